/*
 * Is the abstract base that makes content name a concrete step.
 */
namespace Quillfern.Content.Tests;

public abstract class Step
{
    public string note = "";
}

/*
 * Keeps a lamp reference inside a plain class, which cloning must remap.
 */
namespace Quillfern.Content.Tests;

public sealed class LinkRecord
{
    public string name = "";
    public Lamp? lamp;
}

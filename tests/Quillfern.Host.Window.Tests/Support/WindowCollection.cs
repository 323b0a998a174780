/*
 * Shares one WindowFixture among classes naming this collection; xUnit runs them in turn.
 */
namespace Quillfern.Host.Window.Tests;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

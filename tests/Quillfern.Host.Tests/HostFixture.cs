using Quillfern.Testing;

namespace Quillfern.Host.Tests;

/// <summary>A fresh headless runtime per test, without content.</summary>
public abstract class HostFixture : HeadlessTestHost
{
}

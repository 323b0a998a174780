using Quillfern.Testing;

namespace Quillfern.Host.Media.Tests;

/// <summary>A fresh headless runtime per test, with its own data directory, a fixed seed and a captured log.</summary>
public abstract class MediaTestHost : HeadlessTestHost
{
}

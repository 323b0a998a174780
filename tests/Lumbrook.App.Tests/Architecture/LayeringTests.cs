/*
 * Checks the layering from text on disk, not from loaded assemblies. The Layers table says which
 * namespaces each project owns and which projects it may reference; one test compares it with the
 * project files, another with the using lines of the sources. For a using line, OwnerOf finds the
 * owning namespace and IsWithin asks whether the layer may use it. A further test feeds known
 * names to those two helpers, so that a check that accepts everything would be noticed.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quillfern.Testing;

namespace Lumbrook.App.Tests.Architecture;

/// <summary>
/// The layers point down only: host, then the toolkit (beside it the window backend), the cross-promotion,
/// the game, the app. Read from the project files and the sources' using lines, so an upward reference fails
/// here even where a namespace shared by two assemblies would let it compile.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>
    /// Paths are relative to the repository root with forward slashes, the form ProjectReferences
    /// returns, since the two are compared as plain strings.
    /// </summary>
    private sealed record Layer(string Project, string[] OwnNamespaces, string[] MayReference);

    /// <summary>
    /// The host must stay first, because the guard test takes it as Layers[0]. Each MayReference
    /// entry must equal the Project of exactly one row, or the Single lookup in the namespace test
    /// throws. Permissions are not inherited: the game lists the host itself although the toolkit
    /// already references it.
    /// </summary>
    private static readonly Layer[] Layers =
    [
        new("host/Quillfern.Host/Quillfern.Host.csproj", ["Quillfern.Host"], []),
        new("host/Quillfern.Host.Window/Quillfern.Host.Window.csproj", ["Quillfern.Host.Window"],
            ["host/Quillfern.Host/Quillfern.Host.csproj"]),
        new("toolkit/Quillfern.Tools.csproj",
            ["Quillfern.Tools", "Quillfern.Utils", "Quillfern.Rollmere", "Quillfern.Saltwick", "Quillfern.Trundle"],
            ["host/Quillfern.Host/Quillfern.Host.csproj"]),
        new("promo/Quillfern.Adlark.csproj", ["Quillfern.Adlark"],
            ["host/Quillfern.Host/Quillfern.Host.csproj", "toolkit/Quillfern.Tools.csproj"]),
        // The command line of the app and the tools stands apart: it needs nothing of ours, and nothing below the app needs it.
        new("commandline/Quillfern.CommandLine.csproj", ["Quillfern.CommandLine"], []),
        new("game/Quillfern.Lumbrook2.csproj", ["Quillfern.Lumbrook2", "Quillfern.Trundle.Menu"],
            ["host/Quillfern.Host/Quillfern.Host.csproj", "toolkit/Quillfern.Tools.csproj", "promo/Quillfern.Adlark.csproj"]),
    ];

    private static readonly string RepositoryRoot = RepositoryFolders.Root;

    [Fact]
    public void Projects_reference_only_the_layers_below_them()
    {
        var upward = new List<string>();
        foreach (var layer in Layers)
        {
            foreach (var reference in ProjectReferences(layer.Project))
            {
                if (!layer.MayReference.Contains(reference))
                    upward.Add($"{layer.Project} references {reference}");
            }
        }
        Assert.Empty(upward);
    }

    /// <summary>
    /// Looks at package references written directly in the listed project files. The app has no row
    /// in Layers, so its own use of the parser is not examined.
    /// </summary>
    [Fact]
    public void Only_the_command_line_project_uses_the_command_line_parser()
    {
        // The engine and the game run inside players' processes; reading a command line is the app's and the tools' job.
        var users = Layers
            .Where(layer => !layer.Project.StartsWith("commandline/", StringComparison.Ordinal))
            .Where(layer => XDocument.Load(Path.Combine(RepositoryRoot, layer.Project)).Descendants("PackageReference")
                .Any(element => element.Attribute("Include")?.Value == "System.CommandLine"))
            .Select(layer => layer.Project);
        Assert.Empty(users);
    }

    [Fact]
    public void Sources_use_no_namespace_of_a_layer_above_or_beside_them()
    {
        var upward = new List<string>();
        foreach (var layer in Layers)
        {
            // A layer may use its own namespaces and those of the projects it may reference
            // directly.
            var allowed = layer.MayReference
                .SelectMany(project => Layers.Single(other => other.Project == project).OwnNamespaces)
                .Concat(layer.OwnNamespaces)
                .ToArray();
            var folder = Path.GetDirectoryName(Path.Combine(RepositoryRoot, layer.Project))!;
            foreach (var file in SourceFiles(folder))
            {
                var lineNumber = 0;
                foreach (var line in File.ReadLines(file))
                {
                    lineNumber++;
                    var match = UsingLine().Match(line);
                    if (!match.Success)
                        continue;
                    var used = match.Groups["ns"].Value;
                    // Names outside Quillfern, such as System.Linq, are not judged here.
                    if (used.StartsWith("Quillfern.", StringComparison.Ordinal) && !IsWithin(used, allowed, OwnerOf(used)))
                        upward.Add($"{Path.GetRelativePath(RepositoryRoot, file)}:{lineNumber}: uses {used}");
                }
            }
        }
        Assert.Empty(upward);
    }

    [Fact]
    public void The_check_sees_an_upward_using_line()
    {
        // Guards the check itself: the toolkit naming the game must count as upward.
        var toolkit = Layers.Single(layer => layer.Project.StartsWith("toolkit/", StringComparison.Ordinal));
        // Rebuilds by hand what the namespace test computes for the toolkit: its own namespaces
        // plus those of the host.
        var allowed = toolkit.OwnNamespaces.Concat(Layers[0].OwnNamespaces).ToArray();
        Assert.False(IsWithin("Quillfern.Lumbrook2", allowed, OwnerOf("Quillfern.Lumbrook2")));
        Assert.False(IsWithin("Quillfern.Trundle.Menu", allowed, OwnerOf("Quillfern.Trundle.Menu")));
        // By prefix alone this name would pass as part of Quillfern.Host; it is refused because
        // the window backend owns the longer prefix.
        Assert.False(IsWithin("Quillfern.Host.Window", allowed, OwnerOf("Quillfern.Host.Window")));
        Assert.True(IsWithin("Quillfern.Trundle", allowed, OwnerOf("Quillfern.Trundle")));
        Assert.True(IsWithin("Quillfern.Host", allowed, OwnerOf("Quillfern.Host")));
    }

    /// <summary>The layer that owns a namespace: the longest own prefix wins (Trundle.Menu is the game's).</summary>
    private static string OwnerOf(string ns)
    {
        var best = string.Empty;
        var owner = string.Empty;
        foreach (var layer in Layers)
        {
            foreach (var own in layer.OwnNamespaces)
            {
                // For Quillfern.Trundle.Menu the toolkit's Quillfern.Trundle matches first with 17
                // characters, then the game's own entry replaces it with 22. The result is the
                // matching namespace, or an empty string when no layer claims the name.
                if (IsUnder(ns, own) && own.Length > best.Length)
                {
                    best = own;
                    owner = own;
                }
            }
        }
        return owner;
    }

    /// <summary>
    /// An empty owner is refused, so a Quillfern namespace missing from the table is reported
    /// instead of slipping through.
    /// </summary>
    private static bool IsWithin(string ns, string[] allowed, string owner)
        => owner.Length > 0 && allowed.Contains(owner);

    /// <summary>
    /// The added dot keeps the match on whole segments: Quillfern.Tools.X is under Quillfern.Tools,
    /// Quillfern.Tools2 is not.
    /// </summary>
    private static bool IsUnder(string ns, string prefix)
        => ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal);

    private IEnumerable<string> ProjectReferences(string project)
    {
        var path = Path.Combine(RepositoryRoot, project);
        var folder = Path.GetDirectoryName(path)!;
        foreach (var element in XDocument.Load(path).Descendants("ProjectReference"))
        {
            var include = element.Attribute("Include")?.Value ?? string.Empty;
            // Includes are relative to the project's own folder. From toolkit,
            // ..\host\Quillfern.Host\Quillfern.Host.csproj resolves to
            // host/Quillfern.Host/Quillfern.Host.csproj, which can be matched with the table.
            var full = Path.GetFullPath(Path.Combine(folder, include.Replace('\\', '/')));
            yield return Path.GetRelativePath(RepositoryRoot, full).Replace('\\', '/');
        }
    }

    private static IEnumerable<string> SourceFiles(string folder)
        => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(file =>
            {
                // Build folders are judged on the path below the project folder, so a bin or obj
                // higher up in the checkout does not exclude everything. The first two tests catch
                // them at the top, the last two when nested.
                var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
                return !relative.StartsWith("obj/", StringComparison.Ordinal)
                    && !relative.StartsWith("bin/", StringComparison.Ordinal)
                    && !relative.Contains("/obj/", StringComparison.Ordinal)
                    && !relative.Contains("/bin/", StringComparison.Ordinal);
            });

    /// <summary>
    /// Accepts global, static and alias forms and captures the target: using A =
    /// Quillfern.Host.WaitUntil; gives Quillfern.Host.WaitUntil, which OwnerOf assigns to
    /// Quillfern.Host. A statement such as using var x = ...; does not match.
    /// </summary>
    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?(?<ns>[A-Za-z_][\w.]*)\s*;")]
    private static partial Regex UsingLine();
}

using System.Text;
using Quillfern.Fuzz;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Fuzz;

/// <summary>A short, fixed-seed run of the mutation fuzzer over the real save, content, bundle and hiding files and the downloader's answers.</summary>
// Its readers start runtimes of their own and time every case, so it runs alone rather than beside other tests.
[Collection(AloneCollection.Name)]
public sealed class FuzzRunTests
{
    [Fact]
    public void Mutants_of_the_real_files_are_refused_or_read_never_mishandled()
    {
        using var session = new FuzzSession(RepositoryFolders.GameContent);
        var runner = new FuzzRunner(session.Targets, seed: 20261225);

        var findings = runner.Run(cases: 150);

        Assert.Equal(150 * session.Targets.Count, runner.CasesRun);
        Assert.Equal(5, session.Targets.Count);
        Assert.Empty(findings);
    }

    [Fact]
    public void The_content_target_sees_a_reader_that_fails_without_a_content_error()
    {
        using var session = new FuzzSession(RepositoryFolders.GameContent, only: "content");
        var target = session.Targets[0];
        var clip = target.Corpus.First(c => c.Label.EndsWith(".anim.yaml", StringComparison.Ordinal));

        Assert.Null(target.Read(clip.Label, clip.Bytes));
        Assert.Null(target.Read(clip.Label, Encoding.UTF8.GetBytes("length: 1\ncurves: [{ member: LocalPosition.x\n")));
        Assert.Null(target.Read(clip.Label, Encoding.UTF8.GetBytes("curves: " + new string('[', 100_000) + new string(']', 100_000))));
    }
}

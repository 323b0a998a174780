/*
 * Feeds faulty animation, controller and timeline files to AnimationContentLoader and checks that
 * each is refused with a ContentException saying where the fault is. Each test writes its files
 * into _root, a temporary folder that serves as the content root. xUnit creates a new instance for
 * each case, so cases do not see each other's files, and Dispose removes the folder afterwards.
 */
namespace Quillfern.Host.Media.Tests.Animation;

public sealed class ContentErrorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumbrook-animation-content-").FullName;

    [Theory]
    [InlineData("a.anim.yaml", "length: 1\nlopp: true\n", 2, "lopp")]
    [InlineData("b.anim.yaml", "curves:\n  - component: Nope\n    member: Color\n    keys: [[0, 1]]\n", 2, "component")]
    [InlineData("c.anim.yaml", "curves:\n  - member: Wobble\n    keys: [[0, 1]]\n", 2, "member")]
    [InlineData("d.anim.yaml", "curves:\n  - member: LocalPosition\n    keys: [[0, 1]]\n", 2, "member")]
    [InlineData("e.anim.yaml", "curves:\n  - member: LocalPosition.x\n    keys: [[0, 1], [0, 2]]\n", 3, "keys")]
    [InlineData("f.controller.yaml", "states:\n  - name: A\n    transitions:\n      - { to: B, exitTime: 1 }\n", 4, "to")]
    [InlineData("g.controller.yaml", "states:\n  - name: A\n    transitions:\n      - to: A\n        conditions: [{ parameter: Go }]\n", 5, "parameter")]
    [InlineData("h.controller.yaml", "parameters:\n  - { name: Go, type: trigger }\nstates:\n  - name: A\n    transitions:\n      - to: A\n        conditions: [{ parameter: Go, mode: greater, threshold: 1 }]\n", 7, "mode")]
    [InlineData("i.controller.yaml", "states:\n  - name: A\n    transitions:\n      - { to: A }\n", 4, "to")]
    [InlineData("j.controller.yaml", "states:\n  - name: A\n    clip: ../outside.anim.yaml\n", 3, "clip")]
    [InlineData("k.controller.yaml", "states:\n  - name: A\n    clip: missing.anim.yaml\n", 3, "clip")]
    [InlineData("l.timeline.yaml", "tracks:\n  - type: sound\n", 2, "type")]
    [InlineData("m.timeline.yaml", "tracks:\n  - type: events\n    events:\n      - { time: 1, component: EventProbe, method: Nope }\n", 4, "method")]
    [InlineData("n.timeline.yaml", "tracks:\n  - type: activation\n    spans: [[2, 1]]\n", 3, "spans")]
    [InlineData("o.anim.yaml", "length: 1\ncurves: [{ member: LocalPosition.x\n", 3, "(yaml)")]
    [InlineData("p.controller.yaml", "states: []\n---\nstates: []\n", 2, "(yaml)")]
    [InlineData("q.timeline.yaml", "tracks: &t []\n", 1, "(yaml)")]
    [InlineData("r.anim.yaml", "", 1, "(root)")]
    [InlineData("s.anim.yaml", "length: 1\n? [a, b]\n: 1\n", 2, "(key)")]
    [InlineData("t.controller.yaml", "\"\": 1\n", 1, "(key)")]
    public void Bad_content_names_the_file_the_line_and_the_field(string file, string yaml, int line, string field)
    {
        File.WriteAllText(Path.Combine(_root, file), yaml);
        var error = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load(file));
        Assert.Equal((file, line, field), (error.File, error.Line, error.Field));
    }

    /// <summary>
    /// The brackets are balanced, so depth is the only reason for the parser to refuse the text.
    /// .NET cannot catch a stack overflow, so without a depth limit the whole test process would
    /// end instead of one test failing.
    /// </summary>
    [Theory]
    [InlineData("deep.anim.yaml")]
    [InlineData("deep.controller.yaml")]
    [InlineData("deep.timeline.yaml")]
    public void Nesting_a_hundred_thousand_deep_is_a_content_error_not_a_stack_overflow(string file)
    {
        File.WriteAllText(Path.Combine(_root, file), "curves: " + new string('[', 100_000) + new string(']', 100_000) + "\n");
        var error = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load(file));
        Assert.Equal(("(yaml)", 1), (error.Field, error.Line));
        Assert.Contains("Nested deeper", error.Problem);
    }

    /// <summary>
    /// Covers a link to a file and a file reached through a linked folder. Neither path contains
    /// "..", so the loader has to find out where a link leads rather than look at the text alone.
    /// Creating links on Windows needs developer mode or a special privilege.
    /// </summary>
    [Fact]
    public void A_link_to_a_file_outside_the_content_folder_is_refused()
    {
        var outside = Directory.CreateTempSubdirectory("lumbrook-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.anim.yaml"), "length: 1\n");
            File.CreateSymbolicLink(Path.Combine(_root, "linked.anim.yaml"), Path.Combine(outside, "secret.anim.yaml"));
            Directory.CreateSymbolicLink(Path.Combine(_root, "linkedFolder"), outside);
            File.WriteAllText(Path.Combine(_root, "uses.controller.yaml"), "states:\n  - name: A\n    clip: linkedFolder/secret.anim.yaml\n");

            var direct = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load("linked.anim.yaml"));
            var referenced = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load("uses.controller.yaml"));

            Assert.Contains("a link to a file outside the content folder", direct.Problem);
            // The error names the controller and the line with the clip reference, not the clip
            // file, since that is the place an author has to change.
            Assert.Equal(("uses.controller.yaml", 3, "clip"), (referenced.File, referenced.Line, referenced.Field));
            Assert.Contains("a link to a file outside the content folder", referenced.Problem);
        }
        finally
        {
            // Dispose removes only _root, so this second folder must be deleted here, even when an
            // assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// No such file is created, so checking for ".." in the message makes sure the path itself was
    /// refused and not just a missing file.
    /// </summary>
    [Fact]
    public void A_path_outside_the_content_folder_is_refused()
    {
        var error = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load("../elsewhere.anim.yaml"));
        Assert.Contains("..", error.Problem);
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }
}

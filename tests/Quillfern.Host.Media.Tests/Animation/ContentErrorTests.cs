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
    public void Bad_content_names_the_file_the_line_and_the_field(string file, string yaml, int line, string field)
    {
        File.WriteAllText(Path.Combine(_root, file), yaml);
        var error = Assert.Throws<ContentException>(() => new AnimationContentLoader(_root).Load(file));
        Assert.Equal((file, line, field), (error.File, error.Line, error.Field));
    }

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

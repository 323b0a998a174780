/*
 * Tests how RichText turns markup into display text, spans, links and laid-out runs. CreateText
 * builds a text of font size 40 on a fresh canvas, and the parsing and metrics tests read its
 * properties straight away, while the hit test runs a frame first. OnLink works backwards from a
 * link's laid-out run to a screen pixel, so FindLinkAt can be asked about a spot known to hold
 * that link.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.UI;

public sealed class RichTextTests : GraphicsFixture
{
    private static readonly Vector2 Centre = new(960, 540);

    private RichText CreateText(string value, Vector2 size)
    {
        var canvas = CreateCanvas();
        var rect = CreateRect("Text", canvas.Transform, Centre, size);
        var text = rect.SceneObject.AddComponent<RichText>();
        text.FontSize = 40;
        text.Value = value;
        return text;
    }

    /// <summary>The screen pixel at the middle of the first run of a link.</summary>
    private static Vector2 OnLink(RichText text, int linkIndex)
    {
        foreach (var run in text.Layout.Runs)
        {
            // LinkIndex is the link's position in text.Links, counted from 0. A wrapped link may
            // have several runs, and the first match is enough.
            if (run.Style.LinkIndex == linkIndex)
                return RectTransformUtility.WorldToScreenPoint(null, text.RectTransform.TransformPoint(new Vector3(run.Bounds.Center, 0)));
        }
        throw new InvalidOperationException("The link was not laid out.");
    }

    /// <summary>
    /// Offsets count characters of the display text, with the tags already gone: "Tap " fills 0 to
    /// 3, so "here" starts at 4 and the link at 12, eight characters long. The nested size tag wins
    /// over the base 40 for "shop", which still keeps the outer colour and link 0.
    /// </summary>
    [Fact]
    public void Markup_becomes_styled_spans_and_links_with_ids()
    {
        var text = CreateText("""Tap <b>here</b> or <link="shop"><color=#FF0000>the <size=20>shop</size></color></link>.""", new Vector2(1000, 100));

        Assert.Equal("Tap here or the shop.", text.DisplayText);
        Assert.Equal(new TextLink("shop", 12, 8), Assert.Single(text.Links));
        var spans = text.Spans;
        Assert.Equal(new TextSpan(4, 4, new TextStyle(40, true, false, null)), spans[1]);
        Assert.Contains(spans, s => text.DisplayText.Substring(s.Start, s.Length) == "shop"
                                    && s.Style == new TextStyle(20, false, false, new Color(1, 0, 0), 0));
    }

    /// <summary>
    /// A stray closing tag, an unknown tag and a colour given by name stay in the text, but an
    /// opening b without its closing tag is still taken as markup and vanishes.
    /// </summary>
    [Theory]
    [InlineData("a </b> b", "a </b> b")]
    [InlineData("<wave>hi</wave>", "<wave>hi</wave>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Unknown_or_unmatched_tags_show_as_written(string value, string shown)
        => Assert.Equal(shown, CreateText(value, new Vector2(1000, 100)).DisplayText);

    [Fact]
    public void The_hit_test_gives_the_id_of_the_link_under_the_point_even_on_a_wrapped_line()
    {
        var text = CreateText("""Find the <link="a">red boat</link> and then the <link="b">big blue whale</link> now""", new Vector2(400, 300));
        Step();

        Assert.True(text.Layout.LineCount > 1);
        Assert.Equal("a", text.FindLinkAt(OnLink(text, 0)));
        Assert.Equal("b", text.FindLinkAt(OnLink(text, 1)));
        // This point lies inside the 400×300 rect, 5 units from its left and top edges, where no
        // link is; the next one, (5, 5), is outside the rect.
        var topLeft = RectTransformUtility.WorldToScreenPoint(null, text.RectTransform.TransformPoint(new Vector3(-195, 145, 0)));
        Assert.Null(text.FindLinkAt(topLeft));
        Assert.Null(text.FindLinkAt(new Vector2(5, 5)));
    }

    [Fact]
    public void Layout_uses_the_installed_font_metrics()
    {
        var text = CreateText("""<link="x">wide</link>""", new Vector2(1000, 100));
        // Reading the layout before the service is swapped proves that a layout already made is
        // measured again: "wide" must become 4 × 40 = 160.
        var approximate = text.Layout.Runs[0].Bounds.Width;

        Runtime.SetService<IFontMetrics>(new FixedWidthMetrics());

        Assert.Equal(4 * 40f, text.Layout.Runs[0].Bounds.Width);
        Assert.NotEqual(approximate, text.Layout.Runs[0].Bounds.Width);
    }

    private sealed class FixedWidthMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}

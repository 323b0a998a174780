/*
 * Exercises the ad loader without a download: a test builds a manifest whose bundles already sit
 * in memory, hands them over one by one through CompletPart, and steps the runtime before looking
 * at the frame, the items or the log. A manifest entry can be swapped for a bundle with unwanted
 * files or with a translation table, to see what is refused and which words are shown. The store
 * link tests leave the loader out and press a button wired to the parental gate, then look at what
 * was opened or what the gate shows. In each test StartRuntime comes first, since the loader, the
 * scene objects and the settings live in the runtime it starts.
 */
using System.Text;
using Quillfern.Host;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Adlark.Tests;

/// <summary>The ad loader fed bundles in chosen orders, the stamp, the store link and what a downloaded template may hold.</summary>
public sealed class AdsLoaderTests : PromoFixture
{
    /// <summary>
    /// Base address given to each loader here; the bundles these tests look at come from their own
    /// CompletPart calls, not from this address.
    /// </summary>
    private const string Unreachable = "file:///nonexistent-promotion-server/";

    /// <summary>
    /// Four names give 4! = 24 orders, each a separate test case. The string array is wrapped in an
    /// object array so that xUnit passes it as one argument instead of spreading its names over
    /// four.
    /// </summary>
    public static IEnumerable<object[]> ArrivalOrders()
    {
        var names = new[] { "mainframe", "alpha", "beta", "gamma" };
        foreach (var order in Permutations(names))
            yield return new object[] { order };
    }

    [Theory]
    [MemberData(nameof(ArrivalOrders))]
    public void Items_stand_in_value_order_and_wait_for_the_main_frame_whatever_the_order_of_arrival(string[] order)
    {
        StartRuntime();
        var loader = AddLoader(Unreachable);
        // Values run against the order of listing: alpha 3, beta 1, gamma 2. Sorting by value
        // therefore gives beta, gamma, alpha, which neither the manifest's order nor the names'
        // order would give.
        var datas = Manifest(("mainframe", 0, SamplePromotion.MainFrame), ("alpha", 3, SamplePromotion.PlainItem),
            ("beta", 1, SamplePromotion.PlainItem), ("gamma", 2, SamplePromotion.PlainItem));

        foreach (var name in order)
        {
            // The same manifest goes in on each call; only the name in the address tells which
            // bundle has arrived.
            loader.CompletPart(loader.link + "/" + name + ".manifest", datas);
            // Checked before the step as well as for each arrival: in the order alpha, beta,
            // mainframe, gamma, the first two must leave the content empty.
            if (!loader.mainReady)
                Assert.Empty(loader.content);
            Step();
        }

        // Once all four are in, nothing may be left waiting, and the names read 1, 2, 3 after the
        // items' values.
        Assert.True(loader.mainReady);
        Assert.Empty(loader.queue);
        Assert.Equal(new[] { "1", "2", "3" }, ItemNames(loader));
    }

    [Fact]
    public void The_stamp_opens_the_hidden_frame_only_once_the_frame_is_assigned_and_the_back_key_closes_it()
    {
        StartRuntime();
        var loader = AddLoader(Unreachable);
        var datas = Manifest(("timbre", 0, SamplePromotion.Stamp), ("mainframe", 0, SamplePromotion.MainFrame));

        // The stamp comes in ahead of the frame on purpose, so that its button can be pressed
        // while there is nothing to open.
        loader.CompletPart(loader.link + "/timbre.manifest", datas);
        Step();
        var button = loader.stamp!.GetComponent<Button>()!;
        button.Press();
        Assert.Null(loader.stamp.mainFrame);

        loader.CompletPart(loader.link + "/mainframe.manifest", datas);
        Step();
        Assert.True(loader.IsReady);
        // Arrival alone must not show the frame; it takes the second press.
        Assert.False(loader.main!.ActiveSelf);
        button.Press();
        Assert.True(loader.main.ActiveSelf);

        // The frame takes the key: the back-key stack behind it does not quit the game.
        Assert.NotNull(Exit.Instance);
        Input.TapKey(Key.Escape);
        Step(2);
        Assert.False(loader.main.ActiveSelf);
        Assert.False(Runtime.IsQuitting);
    }

    [Theory]
    [InlineData("LaunchLink", "a game or toolkit component")]
    [InlineData("SequenceHolder", "a manager")]
    public void A_downloaded_template_naming_a_type_outside_the_promotion_and_the_ui_is_refused(string type, string why)
    {
        // The type under test sits on a child, not on the root, so the refusal has to reach down
        // the whole template. The doubled braces are an escape in the interpolated string and come
        // out as an empty rect.
        StartRuntime();
        var loader = AddLoader(Unreachable);
        var hostile = $"root:\n  name: Item\n  rect: {{}}\n  children:\n    - name: Inner\n      components:\n        - {type}\n";
        var datas = Manifest(("mainframe", 0, SamplePromotion.MainFrame), ("alpha", 1, hostile), ("beta", 2, SamplePromotion.PlainItem));

        foreach (var name in new[] { "mainframe", "alpha", "beta" })
            loader.CompletPart(loader.link + "/" + name + ".manifest", datas);
        Step();

        // Only alpha, value 1, drops out; beta, which arrives after it, still stands under the
        // frame. The parameter why serves only as the message of the failed assertion below.
        Assert.Equal(new[] { "2" }, ItemNames(loader));
        Assert.True(Logs.Contains("The promotion bundle alpha is not shown", LogLevel.Error), why);
        Assert.True(Logs.Contains("which downloaded content may not use"));
    }

    [Theory]
    [InlineData("rules.asset.yaml", "type: DialogBox\nfields: {}\n", "its asset 'rules.asset.yaml' is data of another kind than a translation table of its texts")]
    [InlineData("broken.asset.yaml", "type: NoSuchType\nfields: {}\n", "its asset 'broken.asset.yaml' is data of another kind")]
    [InlineData("notes.txt", "hello", "its asset 'notes.txt' is neither a template nor a picture, a sound or a table of its texts")]
    public void A_downloaded_bundle_holding_anything_but_templates_media_and_its_texts_is_refused(string file, string text, string why)
    {
        StartRuntime();
        var loader = AddLoader(Unreachable);
        var datas = Manifest(("mainframe", 0, SamplePromotion.MainFrame));
        // The manifest's own bundle is unloaded before another of the same name replaces it. The
        // new one keeps the good mainframe.prefab.yaml, the name the manifest entry points to, so
        // the extra file is the only difference that can cause a refusal.
        datas.datas[0].bundle!.Unload(true);
        datas.datas[0].bundle = Bundle("mainframe", ("mainframe.prefab.yaml", SamplePromotion.MainFrame), (file, text));

        loader.CompletPart(loader.link + "/mainframe.manifest", datas);

        // One unwanted file refuses the whole bundle, even though its frame template is valid.
        Assert.False(loader.mainReady);
        Assert.True(Logs.Contains(why), string.Join("\n", Logs.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Each entry's texts follow the order of langs: English first, French second. German is not
    /// listed.
    /// </summary>
    private const string TextsTable = """
        type: TranslationAsset
        fields:
          langs: [English, French]
          categories:
            - name: Texts
              entries:
                - { name: Title, texts: ["Pip's Garden Band", "L'orchestre de Pip"] }
                - { name: Line, texts: ["Make music with Pip.", ""] }
        """;

    /// <summary>
    /// Each Value is what the template itself says; AdsText names the table entry that may replace
    /// it. Extra points to an entry the table lacks, so its Value has to survive.
    /// </summary>
    private const string TextsItem = """
        root:
          name: Item
          rect: { sizeDelta: [500, 100] }
          children:
            - name: Title
              rect: { sizeDelta: [400, 50] }
              components:
                - Text: { Value: "Pip's Garden Band" }
                - AdsText: { table: { asset: texts.asset.yaml }, category: Texts, entry: Title }
            - name: Line
              rect: { sizeDelta: [400, 50] }
              components:
                - Text: { Value: "Make music with Pip." }
                - AdsText: { table: { asset: texts.asset.yaml }, category: Texts, entry: Line }
            - name: Extra
              rect: { sizeDelta: [400, 50] }
              components:
                - Text: { Value: "As written" }
                - AdsText: { table: { asset: texts.asset.yaml }, category: Texts, entry: NotInTheTable }
        """;

    /// <summary>
    /// In French the title comes from the French column while the line is expected in English;
    /// German, absent from the table, gets English for both. Extra reads "As written" in all three.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "L'orchestre de Pip", "Make music with Pip.", "As written")]
    [InlineData(SystemLanguage.German, "Pip's Garden Band", "Make music with Pip.", "As written")]
    [InlineData(SystemLanguage.English, "Pip's Garden Band", "Make music with Pip.", "As written")]
    public void A_bundle_carrying_its_texts_shows_them_in_the_chosen_language_else_in_english_else_as_written(
        SystemLanguage language, string title, string line, string extra)
    {
        StartRuntime();
        // The language is stored as the enum's number, before the loader exists and any text
        // arrives.
        Runtime.Settings.SetInt(TranslationAsset.LanguageSettingKey, (int)language);
        var loader = AddLoader(Unreachable);
        var datas = Manifest(("mainframe", 0, SamplePromotion.MainFrame), ("alpha", 1, SamplePromotion.PlainItem));
        datas.datas[1].bundle!.Unload(true);
        datas.datas[1].bundle = Bundle("alpha", ("alpha.prefab.yaml", TextsItem), ("texts.asset.yaml", TextsTable));
        datas.datas[1].mainAssetTemplate = "alpha.prefab.yaml";

        loader.CompletPart(loader.link + "/mainframe.manifest", datas);
        loader.CompletPart(loader.link + "/alpha.manifest", datas);
        // The frame arrives hidden, so it is switched on before the step after which the texts are
        // read.
        loader.main!.SetActive(true);
        Step();

        var item = Assert.Single(loader.content).Transform;
        string Shown(string name) => item.Find(name)!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal((title, line, extra), (Shown("Title"), Shown("Line"), Shown("Extra")));
    }

    /// <summary>
    /// Packs the given files as UTF-8 into a bundle held in memory, so no file is written to disk.
    /// </summary>
    private static AssetBundle Bundle(string name, params (string File, string Text)[] files)
        => AssetBundle.LoadFromMemory(AssetBundleWriter.Write(files.Select(f => KeyValuePair.Create(f.File, Encoding.UTF8.GetBytes(f.Text))).ToArray()), name)!;

    /// <summary>
    /// Both conditions must hold: the same web address opens after a right answer and not after a
    /// wrong one, and the file, mailto and javascript addresses stay shut even after a right one.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.quillfern.meadowmusic", true, true)]
    [InlineData("https://play.google.com/store/apps/details?id=com.quillfern.meadowmusic", false, false)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("mailto:someone@example.com", true, false)]
    [InlineData("javascript:alert(1)", true, false)]
    public void A_store_link_opens_a_web_address_only_after_a_right_gate_answer(string address, bool rightAnswer, bool opens)
    {
        StartRuntime(contentRoot: RepositoryFolders.GameContent);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var gate = Runtime.Content.LoadAsset<ObjectTemplate>("templates/Gate.prefab.yaml").Instantiate().GetComponent<ParentalCheckManager>()!;
        Step();
        var obj = new SceneObject("Store", rectTransform: true);
        // Kept inactive until the address is set, so that AdsLink becomes active with its address
        // already in place.
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<AdsLink>().urlGoogle = address;
        obj.SetActive(true);

        button.Press();
        // A wrong answer is the index after the good one, wrapping at the end: with three answers
        // and the good one at 2, it presses 0.
        gate.ButtonAnswer(rightAnswer ? gate.idGoodAnswers : (gate.idGoodAnswers + 1) % gate.answer.Length);

        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), Opener.Opened.ToArray());
    }

    [Fact]
    public void A_store_link_that_the_desktop_cannot_open_tells_the_parent_on_the_gate_with_its_address()
    {
        StartRuntime(contentRoot: RepositoryFolders.GameContent);
        // Replaces the device's opener with one whose program path does not exist, so opening
        // fails after the gate has been passed.
        Runtime.Device.Opener = new DesktopUrlOpener(Runtime.Log, "/nonexistent/xdg-open");
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var gate = Runtime.Content.LoadAsset<ObjectTemplate>("templates/Gate.prefab.yaml").Instantiate().GetComponent<ParentalCheckManager>()!;
        Step();
        var obj = new SceneObject("Store", rectTransform: true);
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        const string address = "https://play.google.com/store/apps/details?id=com.quillfern.emberstars";
        obj.AddComponent<AdsLink>().urlGoogle = address;
        obj.SetActive(true);

        button.Press();
        gate.ButtonAnswer(gate.idGoodAnswers);
        Step(2);

        var card = gate.SceneObject.Transform.Find("Panel/Card")!;
        // The gate stays up after the right answer, with the notice shown in place of the choices.
        Assert.True(gate.panel!.ActiveInHierarchy);
        Assert.True(card.Find("Notice")!.SceneObject.ActiveInHierarchy);
        Assert.False(card.Find("Choices")!.SceneObject.ActiveInHierarchy);
        // A long address goes to a new line before its query.
        Assert.Equal(address, card.Find("Notice/Address")!.SceneObject.GetComponent<Text>()!.Value.Replace("\n", "", StringComparison.Ordinal));
    }

    /// <summary>A main manifest whose bundles are already loaded, as the downloader reports them.</summary>
    private static AssetsDownloader.DownloadDatas Manifest(params (string Name, int Value, string Template)[] bundles)
    {
        var datas = new AssetsDownloader.DownloadDatas { version = 1 };
        // ToArray builds each entry once, in the order of the arguments, so a test can change
        // datas[1] and the loader sees that same entry.
        datas.datas = bundles.Select(b =>
        {
            var file = b.Name + ".prefab.yaml";
            var bundle = AssetBundle.LoadFromMemory(AssetBundleWriter.Write(new[] { KeyValuePair.Create(file, Encoding.UTF8.GetBytes(b.Template)) }), b.Name)!;
            // Marked done, with equal old and new versions and the bundle already loaded;
            // mainAssetTemplate must match the name of the file packed above.
            return new AssetsDownloader.BundleDatas { name = b.Name, value = b.Value, isDone = true, version = 1, oldVersion = 1, bundle = bundle, mainAssetTemplate = file };
        }).ToArray();
        return datas;
    }

    /// <summary>
    /// Puts each item first in turn and follows it with every order of the rest: for a, b, c it
    /// yields abc, acb, bac, bca, cab, cba. An array of one or none is yielded as it is, which ends
    /// the recursion.
    /// </summary>
    private static IEnumerable<string[]> Permutations(string[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (var i = 0; i < items.Length; i++)
        {
            // Leaves the item out by position, not by value, so equal items would not vanish
            // together.
            var rest = items.Where((_, j) => j != i).ToArray();
            foreach (var tail in Permutations(rest))
                yield return new[] { items[i] }.Concat(tail).ToArray();
        }
    }
}

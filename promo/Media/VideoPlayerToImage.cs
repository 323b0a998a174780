/*
 * Takes one video display through hidden, preparing and ready, with the state held in ready and
 * play. Prepare starts a sequence that waits for the player, reveals the items and sets ready; a
 * Play call that comes earlier is remembered in play and carried out at the end of that sequence.
 * Hide, which also runs on disable, stops the player and clears both flags. Instances register in
 * a shared list on creation and leave it on destruction, which is how Play finds the other
 * displays to hide.
 */
using System.Collections;
using Quillfern.Host;
using Quillfern.Tools;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Adlark;

/// <summary>
/// Shows a video in the raw image of its object: prepares it (invisible until the first frame is there),
/// then plays and pauses it in turn. Starting one hides every other display, so one video plays at a time.
/// </summary>
public class VideoPlayerToImage : Behaviour
{
    private static readonly RuntimeLocal<List<VideoPlayerToImage>> s_instances = new(static () => new List<VideoPlayerToImage>());

    public static List<VideoPlayerToImage> instances
    {
        get => s_instances.Value;
        set => s_instances.Value = value;
    }

    public bool shutOtherInstancesOnPlay = true;

    [NonSerialized]
    public VideoPlayer? vp;

    [NonSerialized]
    public RawImage? ri;

    [NonSerialized]
    public Slider? slider;

    [NonSerialized]
    public List<Transform> items = new();

    [NonSerialized]
    public PlayPauseButton? button;

    [NonSerialized]
    public bool init;

    [NonSerialized]
    public bool ready;

    [NonSerialized]
    public bool play;

    private bool _hiding;


    protected override void OnCreate()
    {
        Runtime.Log.Info("Loaded with version 1");
        instances.Add(this);
    }

    protected override void OnDestroy() => instances.Remove(this);

    protected override void OnDisable() => Hide();

    public void Hide()
    {
        // SetItemsActive also switches off this very object, because Collect puts its own
        // transform first, and disabling can lead back here through OnDisable. The flag ends such
        // a nested call.
        if (_hiding)
            return;
        _hiding = true;
        Init();
        SetItemsActive(false);
        vp?.Stop();
        if (ri is not null)
            ri.RaycastTarget = false;
        ready = false;
        play = false;
        _hiding = false;
    }

    public void Prepare()
    {
        Init();
        SetItemsActive(false);
        // The line above switched this object off along with its children. It must be active again
        // for the sequence below to start, while the children stay off until the video is
        // prepared.
        SceneObject.SetActive(true);
        if (ri is not null)
            ri.Color = ri.Color with { A = 0f };
        vp?.Prepare();
        ready = false;
        if (vp is not null && IsActiveAndEnabled)
            StartSequence(AssignWhenPrepared());
    }

    /// <summary>Plays, or pauses when playing; asked before the video is ready, it plays once it is.</summary>
    public void Play()
    {
        Init();
        if (!ready)
        {
            play = true;
            return;
        }
        play = false;
        if (vp is null)
            return;
        if (vp.IsPlaying)
        {
            button?.OnPause();
            vp.Pause();
            return;
        }
        button?.OnPlay();
        if (shutOtherInstancesOnPlay)
        {
            // Counting down, with the index checked again, keeps the loop valid if hiding a
            // display removes entries from the list.
            for (var i = instances.Count - 1; i >= 0; i--)
            {
                if (i < instances.Count && !ReferenceEquals(instances[i], this) && HostObject.IsAlive(instances[i]))
                    instances[i].Hide();
            }
        }
        vp.Play();
    }

    public void ShowAndPlay()
    {
        // Prepare clears ready, so unless its sequence has already finished, Play just records the
        // request and the sequence starts the video.
        Prepare();
        Play();
    }

    private void Init()
    {
        if (init)
            return;
        init = true;
        ri = GetComponent<RawImage>();
        if (ri is not null)
            ri.RaycastTarget = false;
        vp = GetComponent<VideoPlayer>();
        if (vp is not null)
        {
            var audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            audio.Volume = 0.5f;
            vp.AudioOutputMode = VideoAudioOutputMode.AudioSource;
            vp.SetTargetAudioSource(0, audio);
        }
        items = new List<Transform>();
        // The hierarchy is gathered once, so children added later are not switched with the rest.
        Collect(Transform, items);
        slider = GameActions.GetComponentHierarchy<Slider>(this);
        button = GameActions.GetComponentHierarchy<PlayPauseButton>(this);
        if (slider is not null)
        {
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
        }
    }

    private IEnumerator AssignWhenPrepared()
    {
        yield return new HostWaitUntil(() => vp is null || vp.IsPrepared);
        if (vp is null)
            yield break;
        SetItemsActive(true);
        if (ri is not null)
        {
            ri.Color = ri.Color with { A = 1f };
            ri.Texture = vp.Texture;
            ri.RaycastTarget = true;
        }
        ready = true;
        // Play clears the remembered request itself, so one early call starts the video once.
        if (play)
            Play();
    }

    private void SetItemsActive(bool active)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (HostObject.IsAlive(items[i]))
                items[i].SceneObject.SetActive(active);
        }
    }

    private static void Collect(Transform from, List<Transform> into)
    {
        into.Add(from);
        for (var i = 0; i < from.ChildCount; i++)
            Collect(from.GetChild(i), into);
    }
}

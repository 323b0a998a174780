/*
 * Routes each kind of caller to AnimatorParameterCall.Play, which does the actual work. Plain
 * records are resolved through Init and passed on directly, while delayed and random ones go
 * through their own Play, which may schedule the call. Bare animators and objects have no record,
 * so their parameter is treated as a trigger.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

// Static entry points for animator parameters, for callers that hold records or bare animators.
public static partial class GameActions
{
    public static void PlayAnimations(AnimationTrigger?[]? toPlay)
    {
        if (toPlay is null)
            return;
        for (var i = 0; i < toPlay.Length; i++)
            PlayAnimations(toPlay[i]);
    }

    public static void PlayAnimations(AnimationTrigger? toPlay)
    {
        if (toPlay is null)
            return;
        // The casts pick the overload at compile time; without them the call would bind to this
        // same method and recurse without end.
        switch (toPlay.typeClass)
        {
            case AnimationTrigger.TypeTrigger.MinMax:
                PlayAnimations((DataEnum_Animation_RandomDelayed)toPlay);
                break;
            case AnimationTrigger.TypeTrigger.Delayed:
                PlayAnimations((DataEnum_Animation_Delayed)toPlay);
                break;
            default:
                PlayAnimations((DataEnum_Animation)toPlay);
                break;
        }
    }

    public static void PlayAnimations(DataEnum_Animation? toPlay)
    {
        if (toPlay is null)
            return;
        // Must come first: it fixes the animator, exact name and type read below, and a type left
        // at 0 sets no parameter.
        toPlay.Init();
        PlayAnimations(toPlay.Item, toPlay.animator, toPlay.Trigger, toPlay.forceEnabled, toPlay.type, 0f);
    }

    // The record's own delayed play: its delayed call is the plain play above.
    public static void PlayAnimations(DataEnum_Animation_Delayed? toPlay) => toPlay?.Play();

    public static void PlayAnimations(DataEnum_Animation_RandomDelayed? toPlay) => toPlay?.Play();

    public static void PlayAnimations(DataEnum_Animation?[]? toPlay)
    {
        if (toPlay is null)
            return;
        for (var i = 0; i < toPlay.Length; i++)
            PlayAnimations(toPlay[i]);
    }

    public static void PlayAnimations(Animator? a, string trigger)
        => PlayAnimations(HostObject.IsAlive(a) ? a!.SceneObject : null, a, trigger, true);

    /// <summary>
    /// An object without an animator can still be switched by the "enable" and "disable" words.
    /// </summary>
    public static void PlayAnimations(SceneObject? gm, string trigger)
        => PlayAnimations(gm, HostObject.IsAlive(gm) ? gm!.GetComponent<Animator>() : null, trigger, true);

    private static void PlayAnimations(SceneObject? gm, Animator? an, string? trigger, bool forceEnabled, int type = AnimatorParameterCall.TRIGGER, float value = 0f)
        => AnimatorParameterCall.Play(gm, an, trigger, forceEnabled, type, value);
}

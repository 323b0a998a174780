namespace Quillfern.Tools;

public static class AnimationTrigger_Extensions
{
    /// <summary>Plays every trigger of the list in order, skipping empty entries.</summary>
    public static void Play<T>(this IList<T>? list)
        where T : AnimationTrigger?
    {
        if (list is null)
            return;
        for (var i = 0; i < list.Count; i++)
        {
            var trigger = list[i];
            if (trigger is not null)
                trigger.Play();
        }
    }
}

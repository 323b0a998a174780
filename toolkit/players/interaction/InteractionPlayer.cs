using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A running interaction: it fires its selectors when held and lives as long as the longest of what they
/// started (or of their pending delays); unbounded when any of it loops.
/// </summary>
public class InteractionPlayer : Player<Selector[]>
{
    /// <summary>What the selectors started is unbounded; the player then lasts until aborted.</summary>
    public bool loop;

    public InteractionPlayer(Selector[]? selectors) : base(selectors ?? Array.Empty<Selector>())
    {
    }

    public override float Lifetime
    {
        get => loop ? -1f : lifetime;
        protected set
        {
            // -1 wins for good; otherwise only a longer time replaces the current one.
            if (value == -1f)
                lifetime = -1f;
            else if (lifetime != -1f && value > lifetime)
                lifetime = value;
        }
    }

    public override void Hold()
    {
        loop = false;
        lifetime = 0f;
        for (var i = 0; i < elements.Length; i++)
        {
            var selector = elements[i];
            if (selector is null)
                continue;
            selector.Fire();
            // Other interactions report their own players; only their pending delays count here.
            if (selector.controller is not InteractionController)
                Lifetime = selector.GetLifetime();
            Lifetime = selector.GetDelay();
        }
        if (lifetime == -1f)
        {
            lifetime = 0f;
            loop = true;
        }
        base.Hold();
    }

    protected override void Updating()
    {
        if (!pause && !loop)
            lifetime -= HostRuntime.Current.Time.DeltaTime;
    }

    protected override bool ReleaseCondition() => !loop && lifetime <= 0f;

    protected override void Releasing()
    {
        if (!abort)
            return;
        for (var i = 0; i < elements.Length; i++)
            elements[i]?.Abort();
    }

    protected override void Pausing()
    {
        for (var i = 0; i < elements.Length; i++)
            elements[i]?.Pause();
    }

    protected override void Resuming()
    {
        for (var i = 0; i < elements.Length; i++)
            elements[i]?.Resume();
    }
}

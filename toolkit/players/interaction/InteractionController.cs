namespace Quillfern.Tools;

/// <summary>Plays interactions; registered with the template registry for its whole life, so selectors can reach every live copy.</summary>
public class InteractionController : Controller<InteractionContainer, InteractionPlayer>
{
    protected override void OnCreate() => InteractableTemplate.GetDefaultData()?.Register(this);

    protected override void OnDestroy() => InteractableTemplate.GetDefaultData()?.Unregister(this);
}

using Quillfern.Host;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Lumbrook2;

/// <summary>A tap on a story's picture presses its first act not yet won (the first act when all are won), as that act's button would.</summary>
public sealed class StoryPicture : Behaviour
{
    public ButtonActScript[] acts = Array.Empty<ButtonActScript>();

    public void StartFirstActNotWon()
    {
        if (FirstActNotWon() is { } act)
            act.Action();
    }

    public ButtonActScript? FirstActNotWon()
    {
        if (!SaveManager.isInitialized || acts.Length == 0)
            return null;
        for (var i = 0; i < acts.Length; i++)
        {
            var act = acts[i];
            if (IsAlive(act) && SaveManager.GetActStatus(act.storyIndex, act.actIndex) != ActStatus.WIN)
                return act;
        }
        return acts[0];
    }
}

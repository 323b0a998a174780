/*
 * Hides the tabs at creation, waits for GameManager.ActOpened, then shows them in array order.
 * Only then does it clear Inputlocked, which resumes the touches GameManager paused in OnCreate.
 */
using System.Collections;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>Reveals the act's tabs one by one once its opening is over, then unlocks input.</summary>
public sealed class InGameUIHandler : Behaviour
{
    public GameManager? gameManager;
    public SceneObject[] Onglets = Array.Empty<SceneObject>();
    public float delay_betwenReveals;

    protected override void OnCreate()
    {
        for (var i = 0; i < Onglets.Length; i++)
            Onglets[i]?.SetActive(false);
        gameManager = Runtime.Scenes.FindObjectOfType<GameManager>();
    }

    protected override void OnStart()
    {
        // Searches again only if OnCreate found no manager.
        gameManager ??= Runtime.Scenes.FindObjectOfType<GameManager>();
        if (gameManager is null)
        {
            Runtime.Log.Error("InGameUIHandler : " + Name + " found no GameManager in the scene");
            return;
        }
        StartSequence(RevealTabs(gameManager));
    }

    private IEnumerator RevealTabs(GameManager manager)
    {
        yield return new Host.WaitUntil(() => manager.ActOpened);
        var wait = new WaitSeconds(delay_betwenReveals);
        for (var i = 0; i < Onglets.Length; i++)
        {
            Onglets[i]?.SetActive(true);
            // The pause follows the last tab too: three tabs at 0.5 seconds unlock input about 1.5
            // seconds after opening.
            yield return wait;
        }
        manager.Inputlocked = false;
    }
}

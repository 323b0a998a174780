using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>On the hidden character: its touch goes to the act's controller.</summary>
public sealed class MainCharacterScript : Behaviour
{
    public GameManager? gameManager;

    /// <summary>The main picture; its transform's children and grandchildren are the character's other pictures.</summary>
    public SpriteRenderer? imageSpriteRenderer;

    public void setGameManagerRef(GameManager pGameManager) => gameManager = pGameManager;

    public void ActionOnTouch() => gameManager?.HandleCharacterTouch();
}

using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>A simple collectible counted without flying: a touch runs only its tab's arrival.</summary>
public sealed class CollectibleScript : Behaviour
{
    public GameManager? gameManager;

    public void setGameManagerRef(GameManager pGameManager) => gameManager = pGameManager;

    public void ActionOnTouch() => gameManager?.HandleCollectionTouch(SceneObject);
}

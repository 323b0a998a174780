using System.Collections;
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>On every unique object and collectible: its touch reaction, then its flight into its tab.</summary>
public sealed class UniqueObjectScript : Behaviour
{
    public bool isUnique;
    public bool isFound;
    public GameManager? gameManager;
    public float delay_timerTraveltoThumbnail;

    private bool _travelling;

    public bool IsFound
    {
        get => isFound;
        set => isFound = value;
    }

    public void SetGameManagerRef(GameManager pGameManager)
    {
        gameManager = pGameManager;
        isFound = false;
        _travelling = false;
    }

    /// <summary>A thing already found ignores further touches: a second tap would count it twice.</summary>
    public void ActionOnTouch()
    {
        if (isFound || gameManager is null)
            return;
        var thing = SceneObject;
        if (isUnique)
        {
            gameManager.PlayUniqueSound();
            gameManager.UniqueToFirstPlan(thing);
            return;
        }
        var pitch = gameManager.GetSoundPitchForCollection(thing);
        gameManager.PlayCollectibleSound(pitch, thing);
        gameManager.CollectionToFirstPlan(thing);
        gameManager.HandleCount(thing);
    }

    /// <summary>Called once the touch reaction is over. A thing flies once: a second flight would count its arrival twice.</summary>
    public void TravelToFingernail()
    {
        if (_travelling || gameManager is null)
            return;
        _travelling = true;
        StartSequence(Travel());
    }

    private IEnumerator Travel()
    {
        yield return new WaitSeconds(delay_timerTraveltoThumbnail);
        var animator = GetComponent<Animator>();
        if (animator is not null)
            animator.Enabled = false;
        var image = GameManager.ImageOf(SceneObject);
        if (image is not null)
        {
            image.SceneObject.SetActive(true);
            image.LocalScale = Vector3.One;
        }
        if (animator is not null)
            animator.Enabled = true;
        if (isUnique)
            gameManager!.HandleUniqueTraveling(SceneObject);
        else
            gameManager!.HandleTraveling(SceneObject);
    }
}

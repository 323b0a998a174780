using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>A tap on a tab bounces its frame and plays the sound of the thing it stands for; it finds nothing.</summary>
public sealed class TabAnswer : Behaviour, IPointerDownHandler
{
    public Transform? frame;

    private GameManager? _game;

    public int Answers { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Answers++;
        if (frame is not null)
            Wiggler.On(frame.SceneObject).Bounce(0.45f, 0.12f);
        if (!IsAlive(_game))
            _game = Runtime.Scenes.FindObjectOfType<GameManager>();
        var tab = GetComponent<OngletScript>();
        if (_game is not null && tab is not null)
            _game.PlayTabSound(tab);
    }
}

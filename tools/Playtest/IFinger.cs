using System.Numerics;

namespace Quillfern.Playtest;

/// <summary>How the bot's finger taps and drags on the screen.</summary>
public interface IFinger
{
    /// <summary>Presses and lifts at a screen point; true when the press landed on a UI element.</summary>
    bool Tap(Vector2 point);

    /// <summary>Drags from one point to another, then lifts and lets the motion settle.</summary>
    void Drag(Vector2 from, Vector2 to);
}

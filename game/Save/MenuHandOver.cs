namespace Quillfern.Lumbrook2;

/// <summary>
/// What the story menu and an act tell each other across a scene load: the story and act played, the act
/// last won and the menu animation it earned, and where the menu was scrolled. Not saved.
/// </summary>
public sealed class MenuHandOver
{
    public int FocusedOnStory;
    public int FocusedOnAct;
    public int LastActWin;
    public float LastYAnchoredPosition;
    public string? AnimationString;
    public bool WasInGame;
}

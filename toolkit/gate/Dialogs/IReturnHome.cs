namespace Quillfern.Tools;

/// <summary>
/// The closing control of a frame (the cross-promotion frame's return-home component): a dialog box
/// whose plain button has no other job closes through the first one it holds.
/// </summary>
public interface IReturnHome
{
    /// <summary>Hides the frame this control closes.</summary>
    void OnTouch();
}

namespace Quillfern.Host;

/// <summary>Draws the frame. Called once per frame, after the late updates and before the end-of-frame step.</summary>
public interface IRenderer
{
    void Render(HostRuntime runtime);
}

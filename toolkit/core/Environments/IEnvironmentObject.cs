namespace Quillfern.Tools;

/// <summary>Anything an environment holds. Told to shut down when replaced or when its environment closes.</summary>
public interface IEnvironmentObject
{
    void OnClose();
}

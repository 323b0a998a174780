namespace Quillfern.Tools;

/// <summary>A component that a press ray-cast into the scene can serve. Active when <see cref="Enabled"/> and the component is enabled.</summary>
public interface ITouchable
{
    int IdInterraction { get; }

    bool Enabled { get; set; }

    void OnPress(PointerData data);
}

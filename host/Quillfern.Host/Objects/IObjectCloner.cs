namespace Quillfern.Host;

/// <summary>Makes copies of live objects and templates; the content layer provides it.</summary>
public interface IObjectCloner
{
    T Clone<T>(T original, Transform? parent, bool keepWorldPlacement) where T : HostObject;
}

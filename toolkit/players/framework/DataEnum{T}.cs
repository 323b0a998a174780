namespace Quillfern.Tools;

/// <summary>
/// Names one entry of something larger (an animator's parameter, a bank's clip) by both its name and its
/// position: designers read the name, the runtime addresses the position.
/// </summary>
[Serializable]
public abstract class DataEnum<T>
    where T : class
{
    public bool init;

    public T? item;

    public string trigger = "";

    public int index;

    public virtual T? Item
    {
        get => item;
        set => item = value;
    }

    public virtual string Trigger
    {
        get => trigger;
        set => trigger = value;
    }

    public virtual int Index
    {
        get => index;
        set => index = value;
    }
}

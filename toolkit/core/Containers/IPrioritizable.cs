namespace Quillfern.Tools;

public interface IPrioritizable<T>
{
    /// <summary>Above 0 when this element must come after <paramref name="toCompare"/>.</summary>
    int Prioritize(T toCompare);
}

namespace Quillfern.Host;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the centre both.</summary>
    Sliced,
}

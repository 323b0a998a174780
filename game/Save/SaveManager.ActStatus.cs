namespace Quillfern.Lumbrook2;

public sealed partial class SaveManager
{
    /// <summary>Stored as a 32-bit integer; 0 is not used.</summary>
    public enum ActStatus
    {
        LOCKED = 1,
        AVAILABLE = 2,
        WIN = 3,
    }
}

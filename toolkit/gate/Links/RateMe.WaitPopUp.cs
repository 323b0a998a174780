namespace Quillfern.Tools;

public partial class RateMe
{
    /// <summary>The values of the persistent setting "shown".</summary>
    public enum WaitPopUp
    {
        FIRST = 0,
        DELAYED = 1,
        NEVER = 2,
    }
}

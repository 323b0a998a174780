using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Where the story menu and the session requester ask for the rating prompt.</summary>
public class RateMeStore : ComponentSingleton<RateMeStore>
{
    /// <summary>The values of the persistent setting "shown", as <see cref="RateMe.WaitPopUp"/>.</summary>
    public enum WaitPopUp
    {
        FIRST = RateMe.WaitPopUp.FIRST,
        DELAYED = RateMe.WaitPopUp.DELAYED,
        NEVER = RateMe.WaitPopUp.NEVER,
    }

    /// <summary>Reads the prompt's state; showing it is the <see cref="RateMe"/> component's own work.</summary>
    public void AskRateMe() => _ = (WaitPopUp)Runtime.Settings.GetInt(RateMe.SHOWN_KEY);
}

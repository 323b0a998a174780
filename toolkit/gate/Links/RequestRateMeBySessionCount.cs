using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Counts its creations in the "rateme" setting and asks for the rating prompt from the count on.</summary>
public class RequestRateMeBySessionCount : Behaviour
{
    public int sessionCountBeforeRequest = 3;

    protected override void OnCreate()
    {
        var settings = Runtime.Settings;
        var sessions = settings.GetInt(RateMe.SESSION_KEY);
        if (sessions < sessionCountBeforeRequest)
            settings.SetInt(RateMe.SESSION_KEY, sessions + 1);
        else
            RateMeStore.Instance?.AskRateMe();
    }
}

using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The rating prompt. Each scene load that holds it is a session: after <see cref="firstPopUp"/> sessions
/// (or <see cref="delayedPopUp"/> after "later") it is due, and it asks whether the game is enjoyed the
/// next time a grown-ups' panel asks for it (<see cref="ShowIfDue"/>), then leads to the store page or to a
/// feedback mail, both behind the parental gate. It never opens by itself: a child cannot read it.
/// </summary>
public partial class RateMe : Behaviour
{
    public const string SESSION_KEY = "rateme";
    public const string SHOWN_KEY = "shown";

    public const string RESPONSE_YES = "yes";
    public const string RESPONSE_NO = "no";
    public const string RESPONSE_QUIT = "quit";

    public string storePageGoogle = OutgoingAddresses.StorePage;

    public SceneObject? container;

    public int firstPopUp = 7;

    public int delayedPopUp = 5;

    public string emailAddress = OutgoingAddresses.FeedbackEmail;

    public string subject = "";

    public string text = "";

    public SceneObject? feedback;

    public SceneObject? enjoy;

    /// <summary>The prompt waits for a grown-up: the count reached its mark and it has not shown since.</summary>
    public bool IsDue { get; private set; }

    private ParentalCheckManager.ControlCheck? _onStoreChecked;
    private ParentalCheckManager.ControlCheck? _onMailChecked;

    /// <summary>Shows the prompt when it is due; true when it did.</summary>
    public bool ShowIfDue()
    {
        if (!IsDue)
            return false;
        IsDue = false;
        StartRateMe();
        return true;
    }

    public void StartRateMe()
    {
        var settings = Runtime.Settings;
        settings.SetInt(SESSION_KEY, 1);
        if (!HostObject.IsAlive(container))
            return;
        container!.SetActive(true);
        SetActive(feedback, false);
        SetActive(enjoy, true);
        TouchEventManager.Instance?.Pause();
    }

    public void DelayRateMe()
    {
        Runtime.Settings.SetInt(SHOWN_KEY, (int)WaitPopUp.DELAYED);
        Hide();
    }

    public void DisableRateMe()
    {
        Runtime.Settings.SetInt(SHOWN_KEY, (int)WaitPopUp.NEVER);
        Hide();
    }

    /// <summary>Bound to the enjoy page's buttons with "yes", "no" or "quit".</summary>
    public void EnjoyResponse(string response)
    {
        switch (response)
        {
            case RESPONSE_QUIT:
                DelayRateMe();
                break;
            case RESPONSE_NO:
                SetActive(feedback, true);
                SetActive(enjoy, false);
                break;
            case RESPONSE_YES:
                // Without a gate nothing happens, and after a failed check the callback returns
                // early; either way the prompt stays up and can be answered again.
                ParentalCheckManager.Instance?.NewControl(_onStoreChecked ??= OnStoreChecked);
                break;
        }
    }

    /// <summary>Bound to the feedback page's buttons with "yes", "no" or "quit".</summary>
    public void FeedBackResponse(string response)
    {
        switch (response)
        {
            case RESPONSE_QUIT:
                DelayRateMe();
                break;
            case RESPONSE_NO:
                DisableRateMe();
                break;
            case RESPONSE_YES:
                ParentalCheckManager.Instance?.NewControl(_onMailChecked ??= OnMailChecked);
                break;
        }
    }

    protected override void OnStart()
    {
        var settings = Runtime.Settings;
        var shown = settings.GetInt(SHOWN_KEY);
        var sessions = settings.GetInt(SESSION_KEY);
        if (shown == (int)WaitPopUp.NEVER)
            return;
        if ((shown == (int)WaitPopUp.DELAYED && sessions >= delayedPopUp)
            || (shown == (int)WaitPopUp.FIRST && sessions >= firstPopUp)
            || shown is not ((int)WaitPopUp.FIRST or (int)WaitPopUp.DELAYED))
        {
            // The count stays where it is until the prompt shows, so a session without a grown-up keeps it due.
            IsDue = true;
            return;
        }
        settings.SetInt(SESSION_KEY, sessions + 1);
        settings.Save();
    }

    private void OnStoreChecked(bool pass)
    {
        if (!pass)
            return;
        OutgoingAddresses.Open(storePageGoogle);
        // Retires the prompt whatever Open returned.
        DisableRateMe();
    }

    private void OnMailChecked(bool pass)
    {
        if (!pass)
            return;
        OutgoingAddresses.Open(OutgoingAddresses.MailTo(emailAddress, subject, text));
        DisableRateMe();
    }

    private void Hide()
    {
        TouchEventManager.Instance?.Resume();
        SetActive(container, false);
        SetActive(feedback, false);
        SetActive(enjoy, false);
        Runtime.Settings.Save();
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (HostObject.IsAlive(obj))
            obj!.SetActive(active);
    }
}

/*
 * A press on the object's Button only starts a parental check; the mail is composed and opened
 * later, in the callback that receives the result.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A button that writes a bug-report e-mail once the parental gate is passed.</summary>
public class SendMail : Behaviour
{
    public const string SUBJECT_FORMAT = "Bug {0} {1}";
    public const string PLATFORM_NAME = "Android";

    public string email = OutgoingAddresses.FeedbackEmail;

    public string body = "";

    private ParentalCheckManager.ControlCheck? _onChecked;

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            Runtime.Log.Error("No Button Component to send.");
            return;
        }
        button.OnClick.AddListener(Send);
    }

    private void Send()
    {
        var gate = ParentalCheckManager.Instance;
        if (gate is null)
        {
            Runtime.Log.Warning("No parental gate in the scene: the mail is not written.");
            return;
        }
        // The delegate is created on the first press and reused, so each press hands over the same
        // instance.
        gate.NewControl(_onChecked ??= OnChecked);
    }

    private void OnChecked(bool pass)
    {
        if (!pass)
            return;
        // A product named "Foo" gives "Bug Foo Android"; email and body are likewise read only
        // now, after the pass.
        var subject = string.Format(SUBJECT_FORMAT, Runtime.Device.ProductName, PLATFORM_NAME);
        OutgoingAddresses.Open(OutgoingAddresses.MailTo(email, subject, body));
    }
}

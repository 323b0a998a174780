using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>For UI buttons: quits the app.</summary>
public class ExitApps : Behaviour
{
    public virtual void Execute() => Exit.ExitApps();
}

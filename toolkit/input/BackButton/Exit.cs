using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The back-key stack: whatever closable thing is active pushes its handler; each back press resolves the
/// top one, and a press on an empty stack quits the app.
/// </summary>
public class Exit : ComponentSingleton<Exit>
{
    public bool isVerbose;

    public StackList<IBackButtonRegister> toInterract = new();

    public void Add(IBackButtonRegister toRegister)
    {
        if (isVerbose)
            Runtime.Log.Info("Add " + toRegister.Name + " to the exit stack.");
        toInterract.Push(toRegister);
    }

    public void UnRegister(IBackButtonRegister toUnRegister)
    {
        var log = Runtime.Log;
        if (isVerbose)
            log.Info("try Remove " + toUnRegister.Name);
        if (toInterract.Count > 0 && toInterract.Contains(toUnRegister))
        {
            if (isVerbose)
                log.Info("Remove " + toUnRegister.Name + " to the exit stack.");
            toInterract.Remove(toUnRegister);
        }
        else if (isVerbose)
        {
            log.Info("Try to remove " + toUnRegister.Name + " from the exit stack, but wasn't on top.");
        }
    }

    /// <summary>For a UI button that closes what the back key would close, so the stack stays in step.</summary>
    public void ClickAutoResolve(IBackButtonRegister toUnRegister)
    {
        if (toInterract.Count > 0 && ReferenceEquals(toInterract.Peek(), toUnRegister))
            toInterract.Pop().ToResolve();
    }

    public void ListAllRegisterBack()
    {
        foreach (var handler in toInterract)
            Runtime.Log.Info(handler.Name);
    }

    public static void ExitApps()
    {
        HostRuntime.Current.Log.Info("Exit application by user request.");
        HostRuntime.Current.Device.Quit();
    }

    /// <summary>What a back press on an empty stack does.</summary>
    public virtual void Execute() => ExitApps();

    // The host never quits on the back key by itself, so there is nothing to switch off here.
    protected override void Init() => base.Init();

    protected override void OnLateUpdate()
    {
        // A duplicate's own stack is always empty: reading the key there would quit the app.
        if (!ReferenceEquals(ManagedEnvironment.Instance[typeof(Exit)], this))
            return;
        var input = Runtime.Input;
        var escape = input.GetKeyDown(Key.Escape);
        if (!escape && !input.GetButtonDown(InputState.CancelButton))
            return;
        if (isVerbose)
            Runtime.Log.Info("Catch " + (escape ? "Escape" : "Cancel") + " key. Try to go back.");
        if (toInterract.Count == 0)
        {
            Execute();
            return;
        }
        var top = toInterract.Pop();
        if (isVerbose)
            Runtime.Log.Info("Go back with " + top.Name);
        top.ToResolve();
    }
}

/*
 * Forwards givers and receivers to the shared InputManager, where a receiver may come first and
 * wait for its giver's name.
 */
namespace Quillfern.Tools;

public static class InputExtensions
{
    public static void Initialize(this InputReceiver me) => InputManager.Instance.Register(me);

    public static void Remove(this InputReceiver me) => InputManager.Instance.Unregister(me);

    public static void Initialize(this InputGiver me) => InputManager.Instance.Register(me);

    public static void Remove(this InputGiver me) => InputManager.Instance.Unregister(me);
}

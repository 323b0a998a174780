using Quillfern.Host;

namespace Quillfern.Tools;

public partial class Selector
{
    /// <summary>A delayed fire: the seconds left and the call to make then.</summary>
    public class TimerObject
    {
        public float lifetime;

        public Action toDo;

        private readonly Selector _owner;
        private readonly Controller _target;
        private readonly PlayType _type;
        private readonly string _selection;

        internal TimerObject(Selector owner, float lifetime, Controller target, PlayType type, string selection)
        {
            _owner = owner;
            this.lifetime = lifetime;
            _target = target;
            _type = type;
            _selection = selection;
            toDo = Perform;
        }

        internal void Run()
        {
            try
            {
                toDo();
            }
            catch (Exception e)
            {
                // A failing fire must not stop the selector's other pending fires.
                HostRuntime.Current.Log.Exception(e, "delayed selector fire");
            }
        }

        private void Perform() => _owner.Perform(_target, _type, _selection);
    }
}

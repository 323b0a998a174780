using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>The touch area a <see cref="DecorProp"/> builds for itself: a press makes the prop answer.</summary>
public sealed class PropTouchArea : Behaviour, ITouchable
{
    public DecorProp? prop;

    public int IdInterraction { get; private set; }

    public void OnPress(PointerData data)
    {
        IdInterraction = data.IdPointer;
        if (IsAlive(prop))
            prop!.Answer();
    }
}

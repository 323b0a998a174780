/*
 * The four states, normal, highlighted, pressed and disabled, that a control can be in.
 */
namespace Quillfern.Host;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

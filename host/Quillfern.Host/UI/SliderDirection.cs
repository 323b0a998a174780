/*
 * The axis and the end at which a slider's minimum lies.
 */
namespace Quillfern.Host;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

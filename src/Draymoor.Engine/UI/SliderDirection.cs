/*
 * Directions run from the low end to the high end; Slider and Scrollbar derive axis and mirroring
 * from them.
 */
namespace Draymoor.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/*
 * Ended still occupies a touch list entry, so PointerDown has to skip it.
 */
namespace Brightwild.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

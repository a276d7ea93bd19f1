/*
 * Separates on/off actions from those read as a signed value.
 */
namespace Brightwild.Engine.Input;

public enum InputActionType
{
    Button = 0,
    Axis = 1,
}

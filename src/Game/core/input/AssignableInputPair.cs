namespace Brightwild.Core.Input;

/// <summary>Two game actions whose keyboard bindings may share a key (Confirm and Jump on Space, say).</summary>
public sealed class AssignableInputPair
{
    public EInputType Input1;
    public EInputType Input2;

    /// <summary>Whether the pair lets the two binding actions share a key, in either order.</summary>
    public bool Joins(string firstAction, string secondAction)
    {
        var one = InputController.GetActionMapping(Input1);
        var two = InputController.GetActionMapping(Input2);
        return (firstAction == one && secondAction == two) || (firstAction == two && secondAction == one);
    }
}

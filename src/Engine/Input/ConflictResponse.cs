namespace Brightwild.Engine.Input;

/// <summary>How a rebinding settles a key other bindings already use.</summary>
public enum ConflictResponse
{
    /// <summary>Keep the other bindings and add the new one beside them.</summary>
    Add = 0,

    /// <summary>Remove the other bindings of the key, then add the new one.</summary>
    Replace = 1,

    /// <summary>Assign nothing.</summary>
    Cancel = 2,
}

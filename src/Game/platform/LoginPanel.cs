using Brightwild.Engine.Core;

namespace Brightwild.Platform;

/// <summary>The title's login step. Without an account service it logs in at once on this machine.</summary>
public class LoginPanel : Component
{
    public static LoginPanel? Instance { get; protected set; }

    public virtual void InitLoginPanel()
    {
    }

    public virtual void OpenMask()
    {
    }

    public virtual void HideMask()
    {
    }

    /// <summary>Enables Continue when any save file exists.</summary>
    public virtual void ChangeContinueGameBtn()
    {
    }
}

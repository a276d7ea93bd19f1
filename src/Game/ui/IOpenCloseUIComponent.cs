namespace Brightwild.UI;

/// <summary>A panel that counts as open for the pointer handlers' priority test.</summary>
public interface IOpenCloseUIComponent
{
    bool CheckIsOpen();
}

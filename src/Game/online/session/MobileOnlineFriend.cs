#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The second platform binding's stand-in; it carries no data.</summary>
public class MobileOnlineFriend
{
}

using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>An egg; its inventory variation is the shift of what hatches (1 light, 2 dark).</summary>
public class Egg : BaseItem
{
    /// <summary>The monster template it hatches into.</summary>
    public GameObject? Monster;

    /// <summary>The egg kind without its shift, such as "TanukiEgg".</summary>
    public string BaseName = "";

    public Egg() => ItemType = "Egg";
}

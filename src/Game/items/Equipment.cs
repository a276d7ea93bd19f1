using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>A weapon or accessory template.</summary>
public class Equipment : Referenceable
{
    public string Name = "";
}

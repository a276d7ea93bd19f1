using Brightwild.Engine.Core;

namespace Brightwild.Engine.Content;

/// <summary>Stands in for a component whose kind no class declares; keeps the JSON it was written with.</summary>
public sealed class MissingComponent : Component
{
    public string Kind = "";
    public string Json = "{}";
}

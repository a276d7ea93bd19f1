using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts.Progress;

/// <summary>One call a graph makes: the object (none for the owner's own) and the marked method's name.</summary>
public sealed class ContentFunction
{
    public GameObject? Target { get; set; }

    /// <summary>The name of a method marked <see cref="CalledFromContentAttribute"/> on one of the object's components.</summary>
    public string Method { get; set; } = "";
}

using Brightwild.Engine.Core;

namespace Brightwild.Engine.Scenes;

public enum LoadMode
{
    Single,
    Additive,
}

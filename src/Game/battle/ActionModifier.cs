using Brightwild.Engine.Core;

namespace Brightwild.Battle;

/// <summary>A part of an action (damage, heal, ...) on the action's object.</summary>
public abstract class ActionModifier : Component
{
    public BaseAction? Action => GetComponent<BaseAction>();

    public bool IsPreview() => GameObject.Scene is not { IsLoaded: true };
}

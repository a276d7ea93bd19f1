namespace Brightwild.Battle;

/// <summary>The revive part of an action. Its queue items belong to the battle engine.</summary>
public class ActionRevive : ActionModifier
{
}

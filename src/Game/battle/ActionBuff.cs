namespace Brightwild.Battle;

/// <summary>The buff part of an action. Its queue items belong to the battle engine.</summary>
public class ActionBuff : ActionModifier
{
}

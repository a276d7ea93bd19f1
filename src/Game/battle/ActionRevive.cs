namespace Brightwild.Battle;

/// <summary>
/// The revive part of an action. Its presence already matters: revive actions obey the arena's revive budget and
/// are refused to a monster revived this turn. The revival itself comes with the revive effects.
/// </summary>
public class ActionRevive : ActionModifier
{
}

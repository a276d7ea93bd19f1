namespace Brightwild.Battle;

/// <summary>Marks an action that copies the last action of the monster it targets.</summary>
public class ActionCounterfeit : ActionModifier
{
}

namespace Brightwild.Battle;

/// <summary>Marks what an action can target: one monster or a whole side.</summary>
public interface ITargetable
{
}

namespace Brightwild.Skills;

/// <summary>A skill action template.</summary>
public class BaseAction : BaseSkill
{
}

using Brightwild.Skills;

namespace Brightwild.Battle;

/// <summary>A skill action template.</summary>
public class BaseAction : BaseSkill
{
}

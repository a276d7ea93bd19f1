using Brightwild.Core;

namespace Brightwild.Skills;

/// <summary>The base of actions and passives: a named template with an icon.</summary>
public class BaseSkill : Referenceable
{
    public string Name = "";
    public string Icon = "";

    public virtual string GetName() => Utils.LocalizeString(Name, true);

    public virtual string GetFullName() => GetName();

    public virtual string GetIcon() => Icon;

    public virtual string GetInfoText() => "";

    public virtual string GetIconInfo() => "";
}

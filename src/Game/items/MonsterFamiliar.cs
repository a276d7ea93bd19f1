using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>Marks a familiar monster's template and tells its name and kind.</summary>
public class MonsterFamiliar : Component
{
    public string PredefinedName = "";

    /// <summary>Text key of the familiar's kind, put in place of "{FamiliarTypeName}" in dialogue lines.</summary>
    public string FamiliarTypeName = "";

    public EFamiliar FamiliarType;
}

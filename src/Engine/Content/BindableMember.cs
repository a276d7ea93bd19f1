/*
 * Wraps either a reflected field or a reflected property behind one name, type and setter, so code
 * that binds values need not know which it has. Each constructor fills just one of the two private
 * references, and Set relies on that.
 */
using System.Reflection;

namespace Brightwild.Engine.Content;

/// <summary>One field or settable property that content may fill.</summary>
internal sealed class BindableMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public BindableMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public BindableMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

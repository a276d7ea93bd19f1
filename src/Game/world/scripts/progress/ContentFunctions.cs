using System.Reflection;
using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts.Progress;

/// <summary>Finds the methods content may call on an object: public, parameterless and marked as called from content.</summary>
public static class ContentFunctions
{
    /// <summary>The first component of the object with a marked method of that name, with the method; null when there is none.</summary>
    public static (Component Component, MethodInfo Method)? Find(GameObject target, string name)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            var method = component.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method != null && method.IsDefined(typeof(CalledFromContentAttribute), true)) return (component, method);
        }
        return null;
    }
}

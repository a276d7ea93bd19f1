/*
 * Selects whether activating a load first unloads the loaded scenes.
 */
namespace Brightwild.Engine.Scenes;

public enum LoadMode
{
    /// <summary>
    /// Also resets scene time; the kept scene stays.
    /// </summary>
    Single,
    Additive,
}

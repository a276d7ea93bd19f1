using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>The options store.</summary>
public class OptionsManager : Component
{
    public static OptionsManager? Instance => Core.GameController.Instance?.OptionsManager;

    /// <summary>The language chosen in the options.</summary>
    public ELanguage Language = ELanguage.English;

    public ELanguage GetLanguage() => Language;

    public bool IsAsianLanguage() => Language is ELanguage.Chinese or ELanguage.Japanese;
}

using System.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;

namespace Brightwild.Core;

/// <summary>Placing monster pictures in menus and measuring texts drawn in the Asian font.</summary>
public static partial class Utils
{
    /// <summary>The local position that stands a monster's sprite with its bottom on the given point.</summary>
    public static Vector3 GetUIMonsterPosition(Vector3 originalPosition, Monster? monster, float offset = 0f)
    {
        var sprite = monster == null ? null : monster.Sprite ?? monster.GetComponent<Engine.Graphics.SpriteRenderer>();
        var height = sprite?.Sprite?.UntrimmedSize.Y ?? 0f;
        var y = MathF.Round(originalPosition.Y + height * 0.5f + offset, MidpointRounding.ToEven);
        return new Vector3(originalPosition.X, y, originalPosition.Z);
    }

    /// <summary>The drawn width of a text in the Asian font of the current language; 0 without that font.</summary>
    public static float CalculateEstimatedWidthInAsianFont(string text)
    {
        var prefabs = Prefabs.Instance;
        var language = OptionsManagerLanguage();
        var template = language == Frontend.ELanguage.Japanese ? prefabs?.JapaneseFont10 : prefabs?.AsianFont;
        var mesh = template?.GetComponent<RichTextMesh>();
        if (mesh?.Font is not { } font) return 0f;
        var width = 0f;
        foreach (var c in text) width += font.GetAdvance(c);
        return width * mesh.Scale;
    }

    private static Frontend.ELanguage OptionsManagerLanguage() =>
        GameController.Instance?.OptionsManager?.GetLanguage() ?? Frontend.ELanguage.English;
}

using Brightwild.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.Monsters.Views;

/// <summary>
/// The light, dark and costume counterparts of one sprite definition, looked up by name on first use and kept on
/// the definition for the rest of the run. A counterpart that does not exist stays -1 and is looked up again.
/// </summary>
public sealed class ShiftSpriteLinks
{
    public int DarkShiftLink = -1;
    public int LightShiftLink = -1;
    public int[] CharacterVariations = Array.Empty<int>();

    /// <summary>Every sprite set on <paramref name="renderer"/> from now on shows its counterpart for this shift and costume.</summary>
    public static void SetShift(SpriteRenderer renderer, int shift, int characterVariation = 0)
    {
        renderer.SpriteIdFilter = shift == 0 && characterVariation == 0 ? null : requested => CheckShift(requested, shift, characterVariation);
    }

    public static ShiftSpriteLinks Of(Sprite definition)
    {
        if (definition.UserData is ShiftSpriteLinks links) return links;
        links = new ShiftSpriteLinks();
        definition.UserData = links;
        return links;
    }

    /// <summary>The sprite to show for <paramref name="requested"/> on a sprite of this shift and costume: the shift wins.</summary>
    public static Sprite CheckShift(Sprite requested, int shift, int characterVariation)
    {
        var collection = requested.Collection;
        if (collection == null || !collection.IsValidId(requested.Id)) return requested;
        var id = CheckShift(collection, requested.Id, shift, characterVariation);
        return collection.GetSprite(id) ?? requested;
    }

    public static int CheckShift(SpriteCollection collection, int newSpriteId, int shift, int characterVariation)
    {
        var definition = collection.GetSprite(newSpriteId);
        if (definition == null) return newSpriteId;
        var links = Of(definition);
        if (shift == (int)EShift.Dark)
        {
            if (links.DarkShiftLink == -1) SetupLink(collection, newSpriteId, shift);
            return links.DarkShiftLink == -1 ? newSpriteId : links.DarkShiftLink;
        }
        if (shift == (int)EShift.Light)
        {
            if (links.LightShiftLink == -1) SetupLink(collection, newSpriteId, shift);
            return links.LightShiftLink == -1 ? newSpriteId : links.LightShiftLink;
        }
        if (shift != 0 || characterVariation == 0) return newSpriteId;
        if (links.CharacterVariations.Length < 2 || !InRange(links.CharacterVariations, characterVariation)
            || links.CharacterVariations[characterVariation] == -1)
            SetupCharacterVariationLink(collection, newSpriteId, characterVariation);
        var linked = InRange(links.CharacterVariations, characterVariation) ? links.CharacterVariations[characterVariation] : -1;
        return linked == -1 ? newSpriteId : linked;
    }

    /// <summary>"name_dark/3" for "name/3": the suffix goes in front of the first "/".</summary>
    public static void SetupLink(SpriteCollection collection, int newSpriteId, int shiftType)
    {
        var definition = collection.GetSprite(newSpriteId);
        if (definition == null) return;
        var name = definition.Name;
        var i = name.IndexOf('/', StringComparison.Ordinal);
        if (i < 1) return;
        var counterpart = collection.GetSpriteId(name[..i] + (shiftType == (int)EShift.Light ? "_light" : "_dark") + name[i..]);
        var links = Of(definition);
        if (shiftType == (int)EShift.Light) links.LightShiftLink = counterpart;
        else links.DarkShiftLink = counterpart;
    }

    public static void SetupCharacterVariationLink(SpriteCollection collection, int newSpriteId, int variation)
    {
        var definition = collection.GetSprite(newSpriteId);
        if (definition == null) return;
        var links = Of(definition);
        if (links.CharacterVariations.Length < 2)
            links.CharacterVariations = Enumerable.Repeat(-1, Utils.GetCharacterVariationCount()).ToArray();
        if (!InRange(links.CharacterVariations, variation)) return;
        var name = definition.Name;
        var i = name.IndexOf('/', StringComparison.Ordinal);
        if (i < 1) return;
        links.CharacterVariations[variation] = collection.GetSpriteId(name[..i] + Utils.GetCostumeString(variation) + name[i..]);
    }

    private static bool InRange(int[] values, int index) => index >= 0 && index < values.Length;
}

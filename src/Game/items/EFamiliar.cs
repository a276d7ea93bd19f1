namespace Brightwild.Items;

/// <summary>The kinds of spectral familiar; keeper battles compare them with the player's.</summary>
public enum EFamiliar
{
    Wolf = 0,
    Eagle = 1,
    Toad = 2,
    Lion = 3,
}

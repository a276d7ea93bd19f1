namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>The costume worn: every costume comes in six variations.</summary>
    public int Costume => CharacterVariation / 6;

    /// <summary>The variation of the worn costume.</summary>
    public int CostumeVariation => CharacterVariation % 6;
}

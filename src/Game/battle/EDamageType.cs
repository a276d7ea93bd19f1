namespace Brightwild.Battle;

public enum EDamageType
{
    Physical = 0,
    Magical = 1,
}

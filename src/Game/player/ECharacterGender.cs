/*
 * Separates a gender not yet set, the zero default, from male and female.
 */
namespace Brightwild.Player;

public enum ECharacterGender
{
    Unset = 0,
    Male = 1,
    Female = 2,
}

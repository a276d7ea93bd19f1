/*
 * Three difficulty settings; a field left unassigned reads as Easy, the zero value.
 */
namespace Brightwild.Player;

public enum EDifficulty
{
    Easy = 0,
    Normal = 1,
    Master = 2,
}

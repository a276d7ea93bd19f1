namespace Brightwild.Monsters;

public enum EShift
{
    Normal = 0,
    Light = 1,
    Dark = 2,
}

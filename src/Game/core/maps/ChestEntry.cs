namespace Brightwild.Core.Maps;

/// <summary>A chest of a map, by its identifier within the scene.</summary>
public record struct ChestEntry(int ID);

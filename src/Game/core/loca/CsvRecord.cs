namespace Brightwild.Core.Loca;

/// <summary>One record of a CSV text and the line it starts on, for error messages.</summary>
public sealed record CsvRecord(int Line, string[] Fields);

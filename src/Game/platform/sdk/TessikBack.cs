namespace Brightwild.Platform.Sdk;

/// <summary>A callback of an SDK call: code (1 is success), message, and the reply's data as JSON or null.</summary>
public delegate void TessikBack(int code, string? msg, string? dataStr);

namespace Brightwild.Core;

/// <summary>A state callback: enter, leave, update or timeout.</summary>
public delegate void StateFunction();

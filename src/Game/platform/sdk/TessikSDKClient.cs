namespace Brightwild.Platform.Sdk;

/// <summary>The game's client class.</summary>
public class TessikSDKClient : TessikSDKClientAndroid;

/*
 * Signals malformed JSON and holds two message texts; being a FormatException, it is also caught
 * by handlers of that type.
 */
namespace Brightwild.Platform.Sdk;

/// <summary>Text that is not well-formed JSON.</summary>
public sealed class TessikJsonException(string message) : FormatException(message)
{
    public const string TooManyClosing = "JSON Parse: Too many closing brackets";
    public const string BadQuotes = "JSON Parse: Quotation marks seems to be messed up.";
}

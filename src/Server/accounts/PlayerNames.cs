using System.Buffers;
using System.Globalization;
using System.Text;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Accounts;

/// <summary>
/// The name on a board row is the account's own. A name the client sends becomes the account's when it is printable
/// text of a bounded length, holds no word of the word list and no other account holds it; else the row keeps the
/// account's current name.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 64;

    /// <summary>The account's board name after taking the wanted one where allowed.</summary>
    public static async Task<string> Settle(IGrainFactory grains, SessionAnswer holder, string? wanted, ILogger log)
    {
        var names = grains.GetGrain<IPlayerNameGrain>(holder.UserId);
        if (wanted != null)
        {
            var refused = Problem(wanted) ?? await ForbiddenWord(grains, wanted) ?? await names.Rename(wanted.Trim(), holder.DisplayName);
            if (refused != null) log.LogWarning("Board name of {User} kept: the one sent has {Reason}", holder.UserId, refused);
        }
        return await names.Name(holder.DisplayName);
    }

    /// <summary>Why the text cannot be a name, or null.</summary>
    public static string? Problem(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length is 0 or > MaxLength) return "no text or more than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters";
        var rest = trimmed.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done) return "a broken character";
            var kind = Rune.GetUnicodeCategory(rune);
            if (kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                return "a character that is not printable";
            rest = rest[used..];
        }
        return null;
    }

    private static async Task<string?> ForbiddenWord(IGrainFactory grains, string name)
    {
        var words = await grains.GetGrain<IWordListGrain>(0).Words();
        return words.Any(w => w.Length > 0 && name.Contains(w, StringComparison.OrdinalIgnoreCase)) ? "a word of the word list" : null;
    }
}

using System.Globalization;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>A cloud slot's name on the wire: "namespace" and the slot's index, exactly as the game writes it.</summary>
public static class CloudSlotName
{
    public const string Prefix = "namespace";

    public static string Of(int slot) => Prefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The slot the name gives; false for anything but the exact name of a slot (no padding, zeros or trailing bytes).</summary>
    public static bool TryParse(string name, out int slot)
    {
        for (slot = 0; slot < ICloudSlotsGrain.Slots; slot++)
            if (string.Equals(name, Of(slot), StringComparison.Ordinal)) return true;
        slot = -1;
        return false;
    }
}

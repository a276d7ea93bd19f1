/*
 * Writes an InputMap to XML text and rebuilds one from it, and tests whether a binding would clash
 * with a map. FromXml feeds each Binding element through InputMap.CreateBinding, so order is kept
 * while ids are given afresh from 1. Missing attributes take defaults, but a value that does not
 * parse rejects the whole map, unlike InputDefaults, which drops just the entry.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Input;

/// <summary>
/// A map's own XML form: the device, category and layout on the root, one element per binding naming its action.
/// Reading refuses documents with a DTD and caps their size, since the files lie in the user's folder.
/// </summary>
public static class InputMapXml
{
    /// <summary>
    /// 262,144 characters, checked against the text's length before parsing and given to the XML
    /// reader as its own limit.
    /// </summary>
    public const int MaxChars = 256 * 1024;

    public static string ToXml(InputMap map)
    {
        var root = new XElement("InputMap",
            new XAttribute("device", map.Device.ToString()),
            new XAttribute("category", map.Category),
            new XAttribute("layout", map.Layout));
        // Map order is written out as it stands, since FirstBinding depends on it after reloading.
        // Numbers use the invariant culture so that a file reads the same under any system
        // language.
        foreach (var b in map.Bindings)
        {
            root.Add(new XElement("Binding",
                new XAttribute("action", b.ActionName),
                new XAttribute("element", b.ElementType.ToString()),
                new XAttribute("id", b.ElementId.ToString(CultureInfo.InvariantCulture)),
                new XAttribute("range", b.AxisRange.ToString()),
                new XAttribute("modifiers", ((int)b.Modifiers).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("contribution", b.Contribution.ToString()),
                new XAttribute("invert", b.Invert ? "true" : "false")));
        }
        // XDocument.ToString leaves out the XML declaration, so it is put in front by hand.
        return new XDocument(new XDeclaration("1.0", "utf-8", null), root).Declaration + "\n" + root;
    }

    /// <summary>The map a text describes; null (with the reason logged) when it is no map.</summary>
    public static InputMap? FromXml(string text, IReadOnlyList<InputAction> actions, string source = "input map")
    {
        try
        {
            if (text.Length > MaxChars) throw new InvalidDataException("longer than " + MaxChars.ToString(CultureInfo.InvariantCulture) + " characters");
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxChars };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var root = XDocument.Load(reader).Root;
            if (root == null || root.Name != "InputMap") throw new InvalidDataException("the root is not InputMap");
            // Enum.Parse throws ArgumentException for an unknown name, which the catch below turns
            // into a logged error and null; the same goes for the enum attributes of each binding.
            var device = Enum.Parse<ControllerType>((string?)root.Attribute("device") ?? "Keyboard");
            var map = new InputMap(actions, device, 0, (string?)root.Attribute("category") ?? "Default", (string?)root.Attribute("layout") ?? "Default");
            foreach (var e in root.Elements("Binding"))
            {
                var desc = new BindingDesc(
                    (string?)e.Attribute("action") ?? "",
                    Enum.Parse<ElementType>((string?)e.Attribute("element") ?? "Button"),
                    int.Parse((string?)e.Attribute("id") ?? "0", CultureInfo.InvariantCulture),
                    Enum.Parse<AxisRange>((string?)e.Attribute("range") ?? "Full"),
                    (KeyModifiers)int.Parse((string?)e.Attribute("modifiers") ?? "0", CultureInfo.InvariantCulture),
                    Enum.Parse<Contribution>((string?)e.Attribute("contribution") ?? "Positive"),
                    (string?)e.Attribute("invert") == "true");
                // An action the layer does not know, or a missing name read as "", is skipped with
                // a warning inside CreateBinding, and the rest of the map still loads.
                map.CreateBinding(desc);
            }
            return map;
        }
        catch (Exception ex) when (ex is XmlException or InvalidDataException or FormatException or ArgumentException or OverflowException)
        {
            Log.Error($"The {source} is no input map: {ex.Message}");
            return null;
        }
    }

    /// <summary>Whether a binding reads the same element as one of the map's (the same key, say).</summary>
    public static bool WouldConflict(InputMap map, Binding binding)
    {
        // Action and contribution are left out of the comparison, so one key used for two actions
        // conflicts, while the same key with different modifiers does not. Devices aren't compared
        // either: the caller must pass a binding of the map's own device, or equal ids of
        // different devices would match. A binding already in the map matches itself.
        foreach (var b in map.Bindings)
            if (b.ElementType == binding.ElementType && b.ElementId == binding.ElementId && b.Modifiers == binding.Modifiers
                && b.AxisRange == binding.AxisRange) return true;
        return false;
    }
}

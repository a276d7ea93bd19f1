/*
 * Copies the options, the video options and the keyboard bindings at the moment the screen opens,
 * so that Undo can write values back after the live store has been edited.
 */
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Input;

namespace Brightwild.Frontend;

public partial class OptionsMenu
{
    /// <summary>What the screen opened with, for Undo; dropped when it closes.</summary>
    public sealed class OptionsSnapshot
    {
        public OptionsSaveGameData optionsSaveGameData = new();
        public VideoOptionsSaveGameData videoOptionsSaveGameData = new();
        public InputMap? controllerMap;
        public string? keyboardMapXML;

        /// <summary>None, with an error, without an input player.</summary>
        public static OptionsSnapshot? Take()
        {
            var player = InputController.Instance?.Player;
            if (player == null)
            {
                Brightwild.Engine.Diagnostics.Log.Error("Options: no input player; no snapshot taken, Undo has nothing to restore.");
                return null;
            }
            var store = OptionsManager.Instance;
            // Only the first keyboard map the player may reassign is kept, as XML text that later
            // rebinding cannot alter. With no such map the text stays null, while the two option
            // copies are still made.
            var keyboard = player.Maps.FirstOrDefault(m => m.Device == ControllerType.Keyboard && m.UserAssignable);
            return new OptionsSnapshot
            {
                optionsSaveGameData = store?.OptionsData.Clone() ?? new OptionsSaveGameData(),
                videoOptionsSaveGameData = store?.VideoOptionsData.Clone() ?? new VideoOptionsSaveGameData(),
                keyboardMapXML = keyboard == null ? null : InputMapXml.ToXml(keyboard),
            };
        }
    }
}

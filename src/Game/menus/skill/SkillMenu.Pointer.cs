/*
 * Turns pointer position and button state into selecting, learning and clearing. ProcessMouseInput
 * first lets TestIcons find what lies under the pointer, trying the touch button, then tree icons,
 * base skills and ultimates, and stopping at the first hit. Two fields carry state between calls:
 * isClicked says that the current press was used, so its release doesn't clear the selection, and
 * selectionChangedFrame tells a tap that has just selected an icon from one on an icon selected
 * before.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Menus.Skill;

// The pointer: holding selects, a short tap on the selected tree icon confirms it, a tap on empty space clears.
public partial class SkillMenu
{
    public const float TreeIconSquare = 24f;
    public const float IconSquare = 20f;
    public static readonly Vector2 ButtonSize = new(30f, 14f);
    public static readonly Vector2 BuffButtonSize = new(16f, 16f);

    /// <param name="isPress">A release after a hold of at most the tap time.</param>
    /// <param name="buttonDownFrame">On a release, the frame the pointer went down; none while held.</param>
    public void ProcessMouseInput(bool isPress, int? buttonDownFrame)
    {
        if (!isOpen) return;
        var input = InputController.Instance;
        if (isSelecting && InputAllowed) TestIcons(isPress, buttonDownFrame, input);
        if (input?.GetLeftMouseButtonUp() != true || !isOpen || Popups?.IsOpen == true || OnBuffButton()) return;
        // A handled click spends the flag here; the next release that hits nothing clears the
        // selection.
        if (isClicked)
        {
            isClicked = false;
            return;
        }
        ClearSelection(true);
    }

    private void TestIcons(bool isPress, int? buttonDownFrame, InputController? input)
    {
        var released = buttonDownFrame != null;
        // The button is tested first so an icon beneath it can't take the release as well.
        if (released && skillBtn != null && skillBtn.Transform.LocalPosition != HiddenButtonPosition
            && Utils.IsMouseInside(skillBtn.Transform.Position, ButtonSize))
        {
            QuarroClickSkillFunction();
            return;
        }
        foreach (var tree in ShownTrees)
        {
            foreach (var row in tree.Rows)
            {
                foreach (var icon in row.ShownIcons)
                {
                    if (!Utils.IsMouseInside(icon.Transform.Position, new Vector2(TreeIconSquare))) continue;
                    if (isPress)
                    {
                        // Update answers Confirm with TryToLearnSkill too, so the input is flagged
                        // as consumed by this tap.
                        if (input?.GetInputEntry(EInputType.Confirm) is { } confirm) confirm.InputConsumed = true;
                        isClicked = true;
                        // Down at frame 100, picked while held at 101, released at 105: 101 >=
                        // 100, so this tap only selects. A later tap going down at 200 confirms.
                        if (buttonDownFrame is { } down && selectionChangedFrame >= down) return;
                        if (ReferenceEquals(icon, currentSelected)) TryToLearnSkill();
                        else Pick(icon);
                    }
                    else if (!ReferenceEquals(icon, currentSelected)) Pick(icon);
                    else if (released) isClicked = true;
                    return;
                }
            }
        }
        // Base skills can only be looked at, so a tap selects and doesn't confirm.
        for (var k = 0; k < baseSkillCount && k < BaseSkills.Count; k++)
        {
            var icon = BaseSkills[k];
            if (!icon.GameObject.ActiveSelf || !Utils.IsMouseInside(icon.Transform.Position, new Vector2(IconSquare))) continue;
            if (!ReferenceEquals(icon, currentSelected)) Pick(icon);
            else isClicked = true;
            return;
        }
        foreach (var icon in Ultimates)
        {
            if (!icon.GameObject.ActiveSelf || !Utils.IsMouseInside(icon.Transform.Position, new Vector2(IconSquare))) continue;
            if (isPress)
            {
                if (input?.GetInputEntry(EInputType.Confirm) is { } confirm) confirm.InputConsumed = true;
                isClicked = true;
                // A tap only selects an ultimate; putting it in use takes the Confirm key or the
                // touch button.
                if (!ReferenceEquals(icon, currentSelected)) Pick(icon);
            }
            else if (!ReferenceEquals(icon, currentSelected)) Pick(icon);
            else if (released) isClicked = true;
            return;
        }
    }

    private void Pick(ISelectionViewSelectable icon)
    {
        SelectSkill(icon, true);
        PlaySound(SFXController.Instance?.SFXMenuNavigate);
    }

    private static bool OnBuffButton()
    {
        var button = (UIController.Instance?.BuffInfoOverlay as BuffInfoOverlay)?.ButtonInfo;
        return button is { ActiveInHierarchy: true } && Utils.IsMouseInside(button.Transform.Position, BuffButtonSize);
    }
}

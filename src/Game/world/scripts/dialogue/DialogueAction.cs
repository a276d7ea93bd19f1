using System.Numerics;
using Brightwild.Core;
using Brightwild.UI.Dialogue;
using Brightwild.World.Npcs;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>A line in the dialogue box; the impulse waits until the line is confirmed or closes by itself.</summary>
public class DialogueAction : ScriptAction
{
    /// <summary>The speaker; none means the owner's object.</summary>
    public Engine.Core.GameObject? Narrator;

    public string Title = "";
    public bool IsNarration;
    public float AutoCloseTime;
    public Vector2 Offset;

    /// <summary>When true the dialogue box stays centred instead of following the speaker.</summary>
    public bool UseCenterPosition;

    public string Text = "Dialogue text";

    private bool waitingForAutoClose;

    public override void StartNode(ScriptImpulse impulse)
    {
        waitingForAutoClose = false;
        if (Brightwild.UI.UIController.Instance?.QuarroTalkMenu is { IsOpen: true } talk)
        {
            // A topic chosen in the touch talk menu speaks inside it.
            talk.Open(GetTarget(Narrator)?.GetComponent<NPC>(), Utils.LocalizeString(Text, true), Utils.LocalizeString(Title, true), Finish);
            return;
        }
        var box = DialogueView.Instance;
        if (box == null)
        {
            Finish();
            return;
        }
        var speaker = GetTarget(Narrator)?.GetComponent<NPC>();
        box.Open(speaker, Utils.LocalizeString(Text, true), Utils.LocalizeString(Title, true), Finish, IsNarration, AutoCloseTime,
            !UseCenterPosition, new Vector3(Offset.X, Offset.Y, 0f), true);
        // The box calls no callback when a normal line closes by its time, so the node watches for the close.
        waitingForAutoClose = AutoCloseTime > 0f && !IsNarration;
    }

    public override void Update()
    {
        if (!waitingForAutoClose || finished) return;
        if (DialogueView.Instance?.IsOpen != true)
        {
            waitingForAutoClose = false;
            Finish();
        }
    }

    // Nothing is shown while skipping; the skip pass finishes the node.
    public override void StartNodeSkip(ScriptImpulse impulse)
    {
    }

    public override void Skip()
    {
        if (DialogueView.Instance is { IsOpen: true } box) box.Close();
        Finish();
    }
}

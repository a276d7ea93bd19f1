namespace Brightwild.World.Scripts;

/// <summary>The dialogue script node.</summary>
public class DialogueAction : ScriptAction
{
    public string Text = "";

    /// <summary>When true the dialogue box stays centred instead of following the speaker.</summary>
    public bool UseCenterPosition;
}

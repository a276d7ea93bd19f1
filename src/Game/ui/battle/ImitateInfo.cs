using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;

namespace Brightwild.UI.Battle;

/// <summary>The small box beside the hovered target while a copying action is aimed: the action it would copy.</summary>
public class ImitateInfo : Component
{
    /// <summary>How far in front of the target the box stands, and how near the camera.</summary>
    public const float OffsetBesideTarget = 32f;
    public const float Depth = -11f;

    public const string NothingToCopy = "---";

    public TextRenderer? Title;
    public TextRenderer? ActionName;

    protected override void Start() => GameObject.SetActive(false);

    public void Show(BaseAction imitateAction, Monster target, bool canCounterfeit)
    {
        if (Title != null) Title.Text = Utils.LOCA(imitateAction.TargetType == ETargetType.SingleEnemy ? "Counterfeit" : "Imitate");
        GameObject.SetActive(true);
        if (ActionName != null)
        {
            var copied = target.CurrentActionClass;
            ActionName.Text = copied == null ? NothingToCopy : copied.GetFullName();
            ActionName.Color = copied == null || canCounterfeit ? GameDefines.Gray : GameDefines.DarkGray;
        }
        // The interface stands around the camera, so the target's place on the screen is its offset from it.
        var camera = Camera2D.Main?.Transform.Position ?? Vector3.Zero;
        var at = target.Transform.Position - camera;
        Transform.LocalPosition = new Vector3(MathRules.RoundToInt(at.X + target.Direction * OffsetBesideTarget), MathRules.RoundToInt(at.Y), Depth);
    }

    public void Hide() => GameObject.SetActive(false);
}

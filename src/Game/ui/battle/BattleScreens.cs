using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the battle interface when the root interface wakes and hands it to the root as its battle UI. It lies in
/// the world around the camera, as the screens' layout expects, so its holder follows the camera.
/// </summary>
[UpdateOrder(100)]
public class BattleScreens : Component
{
    /// <summary>Any sprite of the "ui" collection; the screens take their pieces from its collection by name.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;
    public SortingLayer SortingLayer = SortingLayer.Foreground;
    public int SortingOrder = 5;

    private GameObject? holder;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        holder = new GameObject("BattleScreens");
        holder.Transform.SetParent(Transform, false);
        root.CombatUI = new BattleUIKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder.Transform);
        FollowCamera();
    }

    protected override void LateUpdate() => FollowCamera();

    private void FollowCamera()
    {
        if (holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        holder.Transform.Position = new Vector3(c.X, c.Y, holder.Transform.Position.Z);
    }
}

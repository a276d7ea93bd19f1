using Brightwild.Engine.Graphics;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

public partial class Monster
{
    /// <summary>The glow of a player monster that chooses its action; given when it first starts a battle.</summary>
    public MonsterSelectedView? SelectedView { get; set; }

    private void AddSelectedView()
    {
        if (SelectedView != null)
        {
            DeselectView();
            return;
        }
        SelectedView = GetComponent<MonsterSelectedView>() ?? GameObject.AddComponent<MonsterSelectedView>();
        SelectedView.Init(this);
    }

    /// <summary>Puts a glow out that is still on, and the pulse with it.</summary>
    public void DeselectView()
    {
        if (SelectedView != null && SelectedView.CurrentState != MonsterSelectedView.States.Inactive) SelectedView.Select(false);
    }

    /// <summary>
    /// The sprite and every frame it plays go through the shift's counterparts; the shown frame swaps at once.
    /// A plain frame is kept so a later shift back finds the normal sprite again.
    /// </summary>
    public void ApplyShiftSprite()
    {
        var renderer = Sprite ?? GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        renderer.SpriteIdFilter = requested =>
        {
            plainSprite = requested;
            return ShiftSpriteLinks.CheckShift(requested, (int)Shift, 0);
        };
        // A sprite set past the filter since is taken as the plain one.
        var shown = plainSprite != null && renderer.Sprite != null && IsShiftOf(renderer.Sprite, plainSprite) ? plainSprite : renderer.Sprite;
        if (shown != null) renderer.SetSprite(shown);
    }

    private Sprite? plainSprite;

    private static bool IsShiftOf(Sprite shown, Sprite plain) =>
        shown == plain || (plain.UserData is ShiftSpriteLinks l && (shown.Id == l.DarkShiftLink || shown.Id == l.LightShiftLink) && shown.Collection == plain.Collection);
}

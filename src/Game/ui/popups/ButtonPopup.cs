/*
 * Shows one control hint at a time and holds the game in a cinematic state until the player
 * continues. Open stores the callback, activates the object and picks text and touch tip by type;
 * Update waits for the continue input and calls Close, which ends the cinematic state and then
 * runs the callback.
 */
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Popups;

/// <summary>A small prompt that explains a control and reports when the player dismisses it.</summary>
public class ButtonPopup : Component
{
    public enum PopupType
    {
        MonsterAbility = 0,
        SwitchMonsters = 1,
    }

    public delegate void ConfirmDelegate();

    public UIOpeningAnim? OpeningAnim;
    public ButtonView? Button1;
    public ButtonView? Button2;
    public TextRenderer? Description;
    public GameObject? MobileTipInteract;
    public GameObject? MobileTipMonster;

    private PopupType currentPopupType;
    private bool isOpen;
    private ConfirmDelegate? confirmDelegate;

    public bool IsOpen => isOpen;

    public PopupType CurrentPopupType => currentPopupType;

    protected override void Start()
    {
        // An Open made before the first frame has already set isOpen, and the prompt must then
        // stay up.
        if (!isOpen) GameObject.SetActive(false);
    }

    public void Open(PopupType popupType, ConfirmDelegate confirmDelegate)
    {
        this.confirmDelegate = confirmDelegate;
        isOpen = true;
        GameObject.SetActive(true);
        OpeningAnim?.Open(true);
        currentPopupType = popupType;
        switch (popupType)
        {
            case PopupType.MonsterAbility:
                ShowTips(true, "Use monster ability");
                break;
            case PopupType.SwitchMonsters:
                ShowTips(false, "Change following monster");
                break;
        }
        GameStateManager.Instance?.StartCinematic(this, false);
    }

    /// <summary>
    /// The two tips exclude each other, and both buttons are hidden for either type.
    /// </summary>
    private void ShowTips(bool interact, string text)
    {
        MobileTipInteract?.SetActive(interact);
        MobileTipMonster?.SetActive(!interact);
        Button1?.GameObject.SetActive(false);
        Button2?.GameObject.SetActive(false);
        if (Description != null) Description.Text = Utils.LOCA(text);
    }

    protected override void Update()
    {
        if (isOpen && InputController.Instance?.GetContinueDown(false) == true) Close();
    }

    public void Close()
    {
        isOpen = false;
        OpeningAnim?.Close(false);
        GameStateManager.Instance?.EndCinematic(this);
        // The field is emptied before the call, so a callback that opens the prompt again keeps
        // its new delegate and a second Close answers nobody.
        var answer = confirmDelegate;
        confirmDelegate = null;
        answer?.Invoke();
    }
}

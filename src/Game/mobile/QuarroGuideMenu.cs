using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.Mobile;

/// <summary>
/// The hint display over the pause screen: a short text panel, shown at once or after a delay, that the next
/// Confirm, Cancel, Interact or tap closes; hint pictures by index when the content gives them.
/// </summary>
[UpdateOrder(-50)]
public class QuarroGuideMenu : Component
{
    public enum MenuType
    {
        movement = 0,
        Jump = 1,
        menu = 2,
        monsterSkill = 3,
        monsterSkill1 = 4,
        monsterSkill2 = 5,
        monsterSkill3 = 6,
        equipmentGuide = 7,
        equipmentGuide1 = 8,
        equipmentGuide2 = 9,
        equipmentGuide3 = 10,
        doubleJump = 11,
        HoldJump = 17,
    }

    /// <summary>True ends the step it belongs to.</summary>
    public delegate bool EndCondition();

    /// <summary>One step of a hint sequence: the picture, what ends it, what starts with it and how long it is left alone.</summary>
    public sealed class GuideData
    {
        public int id;
        public EndCondition? endCondition;
        public Action? start;
        public float delay;
    }

    public List<GameObject?> views = new();
    public GameObject? textGuide;
    public TextRenderer? textGuideContent;
    public int mType = -1;
    public bool closeWhenInput;
    public float startPosX;
    public float startPosY;
    public Action? onClose;
    public bool IsQueue;
    public GuideData current = new();
    public bool willClose;

    public Queue<GuideData> guideQueue = new();

    /// <summary>Seconds before a delayed text shows.</summary>
    private float textDelay;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The text panel is up and waits for its closing press.</summary>
    public bool IsTextShown => textGuide?.ActiveSelf == true;

    protected override void Start()
    {
        if (mType == -1 && !closeWhenInput && textDelay <= 0f) GameObject.SetActive(false);
    }

    public void Open(MenuType menuType) => Open((int)menuType);

    public void Open(int menuType)
    {
        if (menuType < 0 || menuType >= views.Count || views[menuType] == null)
        {
            Log.Error($"QuarroGuideMenu: there is no hint picture {menuType}; nothing is shown.");
            return;
        }
        HideViews();
        GameObject.SetActive(true);
        textGuide?.SetActive(false);
        views[menuType]!.SetActive(true);
        var player = PlayerController.Instance;
        startPosX = player?.Transform.Position.X ?? 0f;
        startPosY = player?.Transform.Position.Y ?? 0f;
        mType = menuType;
    }

    public void Open(string content) => Open(content, 0f);

    public void Open(string content, float delay)
    {
        HideViews();
        if (textGuideContent != null) textGuideContent.Text = content ?? "";
        GameObject.SetActive(true);
        mType = -1;
        textDelay = Math.Max(0f, delay);
        closeWhenInput = textDelay <= 0f;
        textGuide?.SetActive(closeWhenInput);
    }

    public void Open(Queue<GuideData> guideDatas)
    {
        if (guideDatas == null || guideDatas.Count == 0)
        {
            Log.Error("QuarroGuideMenu: a hint sequence without steps was asked for; nothing is shown.");
            return;
        }
        HideViews();
        GameObject.SetActive(true);
        textGuide?.SetActive(false);
        guideQueue = guideDatas;
        IsQueue = true;
        ShowStep(guideQueue.Dequeue());
    }

    public void NextQueue()
    {
        if (!IsQueue) return;
        if (guideQueue.Count == 0)
        {
            Close();
            return;
        }
        SetView(current.id, false);
        ShowStep(guideQueue.Dequeue());
    }

    private void ShowStep(GuideData step)
    {
        current = step;
        mType = step.id;
        SetView(step.id, true);
        step.start?.Invoke();
    }

    public void Close()
    {
        if (mType != -1) SetView(mType, false);
        textGuide?.SetActive(false);
        GameObject.SetActive(false);
        closeWhenInput = false;
        IsQueue = false;
        textDelay = 0f;
        if (PlayerController.Instance is { } player) player.guiding = false;
        var closed = onClose;
        onClose = null;
        closed?.Invoke();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (current.delay > 0f)
        {
            current.delay -= dt;
            return;
        }
        if (textDelay > 0f)
        {
            textDelay -= dt;
            if (textDelay > 0f) return;
            textDelay = 0f;
            textGuide?.SetActive(true);
            closeWhenInput = true;
            return;
        }
        if (closeWhenInput)
        {
            if (ClosingPress()) Close();
            return;
        }
        if (IsQueue && current.endCondition?.Invoke() == true) NextQueue();
    }

    // Read before the screens behind it, so the press that closes the hint does nothing else.
    private static bool ClosingPress()
    {
        var input = InputController.Instance;
        if (input == null) return false;
        return input.GetLeftMouseButtonDown() || input.GetKeyDown(EInputType.Confirm) || input.GetKeyDown(EInputType.Cancel) ||
               input.GetKeyDown(EInputType.Interact);
    }

    private void HideViews()
    {
        foreach (var view in views) view?.SetActive(false);
    }

    private void SetView(int index, bool shown)
    {
        if (index >= 0 && index < views.Count) views[index]?.SetActive(shown);
    }
}

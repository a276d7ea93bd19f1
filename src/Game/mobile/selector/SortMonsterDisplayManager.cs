using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Selector;

/// <summary>Hides the sort hints of the touch layout; whatever the status, they stay hidden in this edition.</summary>
public class SortMonsterDisplayManager : Component
{
    public List<GameObject> childs = new();

    public static SortMonsterDisplayManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => DisplayStatusChange(false);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void DisplayStatusChange(bool status)
    {
        foreach (var child in childs)
            if (child != null && !child.IsDestroyed) child.SetActive(false);
    }
}

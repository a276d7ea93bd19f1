using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>Template references kept on the root UI; the game takes its selection arrows from the shared registry.</summary>
public class UIPrefabs : Component
{
    public GameObject? SelectionArrow;
    public GameObject? DamageNormal;
    public GameObject? DamageHeal;
    public GameObject? DamageMana;
    public GameObject? DamageCritical;
}

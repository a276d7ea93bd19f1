using Brightwild.Battle;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

// Floating numbers: damage, heal and shield numbers queue up so that a burst of hits stays readable.
public partial class Monster
{
    public const float NumberInterval = 0.1f;
    public const float CrowdedNumberInterval = 0.05f;

    /// <summary>More queued numbers than this show at the shorter interval.</summary>
    public const int CrowdedNumberCount = 3;

    /// <summary>A double strike's number, and every other crowded one, rises this much faster.</summary>
    public const float FasterNumberFactor = 1.2f;

    /// <summary>Numbers show this much nearer the camera than the monster's centre.</summary>
    public const float NumberDepthOffset = 50f;

    internal readonly List<ShowNumberData> showNumberQueue = new();

    /// <summary>Seconds until the next queued number may show.</summary>
    internal float ShowNumberCooldown { get; set; }

    /// <summary>Numbers shown in this battle.</summary>
    internal int ShowNumberCounter { get; private set; }

    public IReadOnlyList<ShowNumberData> QueuedNumbers => showNumberQueue;

    public void ShowNumber(int number, bool isCritical, EDamageNumberType numberType, float damageModifier, bool showMiss,
        bool isDoubleStrike, bool dodged)
    {
        showNumberQueue.Add(new ShowNumberData(number, numberType, isCritical, damageModifier, showMiss, dodged, isDoubleStrike));
        DueTimeChanged();
        ServeNumbers();
    }

    internal void ClearNumbers()
    {
        showNumberQueue.Clear();
        ShowNumberCooldown = 0f;
        ShowNumberCounter = 0;
        DueTimeChanged();
    }

    /// <summary>Shows the oldest queued number once the cooldown has run out.</summary>
    internal void ServeNumbers()
    {
        if (showNumberQueue.Count == 0 || ShowNumberCooldown > 0f) return;
        var crowded = showNumberQueue.Count > CrowdedNumberCount;
        var data = showNumberQueue[0];
        // Crowded numbers alternate between two rising speeds so a burst fans out.
        var faster = data.IsDoubleStrike || (crowded && ShowNumberCounter % 2 == 0);
        SpawnNumber(GetNumberTemplate(data), data, faster);
        ShowNumberCooldown = crowded ? CrowdedNumberInterval : NumberInterval;
        ShowNumberCounter++;
        showNumberQueue.RemoveAt(0);
    }

    internal static GameObject? GetNumberTemplate(ShowNumberData data)
    {
        var prefabs = Prefabs.Instance;
        if (prefabs == null) return null;
        return data.NumberType switch
        {
            EDamageNumberType.Damage => data.IsCritical ? prefabs.DamageCritical : prefabs.DamageNormal,
            EDamageNumberType.Heal => data.IsCritical ? prefabs.DamageHealCritical : prefabs.DamageHeal,
            _ => prefabs.DamageShield,
        };
    }

    /// <summary>Places an initialised copy of a number template at the centre, in front of the monster.</summary>
    private void SpawnNumber(GameObject? template, ShowNumberData data, bool faster)
    {
        if (template == null) return;
        var copy = GameObject.Instantiate(template, GetCenterPosition() + new Vector3(0f, 0f, -NumberDepthOffset));
        var number = copy.GetComponent<DamageNumber>();
        if (number == null) return;
        number.InitDamage(data.Number, -Direction, data.DamageModifier, data.ShowMiss, data.ShowDodge);
        if (faster) number.CurrentSpeed = number.CurrentSpeed with { Y = number.CurrentSpeed.Y * FasterNumberFactor };
    }
}

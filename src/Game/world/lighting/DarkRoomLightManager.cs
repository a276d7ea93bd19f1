using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tiles;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.World.Lighting;

/// <summary>
/// The light of a dark area. Every frame it builds a light map over the tile corners round the camera from the
/// lit torches, the follower's light or sonar and the wandering enemies that carry light, writes it into the
/// area's tile map and tints the light-affected sprites. Nothing is kept between frames.
/// </summary>
public class DarkRoomLightManager : Component
{
    public const int ColourMapWidth = 35;
    public const int ColourMapHeight = 21;

    // Tiles are 16 units; light positions and radii are in tiles.
    private const float TileUnits = 16f;

    public Color LightColor = Color.White;
    public float TorchMaxDistance = 12f;
    public float TorchMinDistance = 2f;

    public CameraController? cameraController;
    public Vector3 currentCameraPos;

    // One red, green, blue entry per corner of the window, row by row; allocated once.
    private readonly float[] colourMap = new float[ColourMapWidth * ColourMapHeight * 3];

    public int StartTileX { get; private set; }
    public int StartTileY { get; private set; }
    public int EndTileX { get; private set; }
    public int EndTileY { get; private set; }

    protected override void Start() => cameraController = CameraController.Instance;

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        cameraController ??= CameraController.Instance;
        var map = cameraController?.Map;
        if (cameraController == null || map == null) return;
        currentCameraPos = cameraController.CurrentPos;
        SetWindow(map);
        Array.Clear(colourMap);

        var combat = GameStateManager.Instance?.IsCombat() == true;
        var black = new Color(0f, 0f, 0f, 1f);
        foreach (var obj in controller.LightAffectedObjects)
        {
            if (combat && obj.PauseDuringCombat) continue;
            obj.AffectedColor = black;
            obj.UpdateColor(black);
        }

        foreach (var enemy in controller.EnemiesSpawned)
        {
            if (!LightAbility.TryGetEnemyLight(enemy, out var light)) continue;
            LightenArea(light.OnlyApplyOnDarkAreas, enemy.Transform.Position, light.TotalRadius, light.FalloffRadius, 1f, LightColor * light.Color);
        }

        foreach (var torch in controller.Torches)
        {
            if (!torch.IsEnkindled) continue;
            var intensity = torch.EnkindlingTime > 0f ? 1f - torch.EnkindlingTime : 1f;
            LightenArea(false, torch.Transform.Position, TorchMaxDistance, TorchMinDistance, intensity, LightColor);
        }

        var follower = PlayerController.Instance?.Follower;
        if (LightAbility.TryGetFollowerLight(follower, out var own, out var at))
            LightenArea(own.OnlyApplyOnDarkAreas, at, own.TotalRadius, own.FalloffRadius, 1f, LightColor * own.Color);
        if (MountAbility.TryGetFollowerSonar(follower, out var sonar, out at))
            LightenArea(true, at, sonar.SonarTotalRadius, sonar.SonarFalloffRadius, 1f, LightColor * sonar.SonarColor);

        WriteMap(map);
    }

    /// <summary>The corners round the camera, both ends included, held inside the map's (W + 1) x (H + 1) corners.</summary>
    private void SetWindow(TileMap map)
    {
        var cx = (int)((currentCameraPos.X - map.Origin.X) / TileUnits);
        var cy = (int)((currentCameraPos.Y - map.Origin.Y) / TileUnits);
        StartTileX = Math.Max(0, cx - 16);
        EndTileX = Math.Min(map.Width, cx + 18);
        StartTileY = Math.Max(0, cy - 10);
        EndTileY = Math.Min(map.Height, cy + 10);
    }

    private void WriteMap(TileMap map)
    {
        for (var y = StartTileY; y <= EndTileY; y++)
        {
            for (var x = StartTileX; x <= EndTileX; x++)
            {
                var i = Entry(x - StartTileX, y - StartTileY);
                map.SetCornerColor(x, y, new Color(colourMap[i], colourMap[i + 1], colourMap[i + 2], 1f));
            }
        }
        map.RebuildColorsOnly();
    }

    /// <summary>The light map's red, green and blue of a corner of the window (white outside it, where nothing is computed).</summary>
    public Color GetLight(int x, int y)
    {
        var c = x - StartTileX;
        var r = y - StartTileY;
        if (c < 0 || c >= ColourMapWidth || r < 0 || r >= ColourMapHeight) return Color.White;
        var i = Entry(c, r);
        return new Color(colourMap[i], colourMap[i + 1], colourMap[i + 2], 1f);
    }

    /// <summary>
    /// Adds one light: each corner and sprite keeps the brighter of what it had and this light, so lights never
    /// add up. A dark-only light fills corners up to half brightness and leaves brighter ones alone.
    /// </summary>
    public void LightenArea(bool onlyApplyToDark, Vector3 position, float totalRadius, float falloffRadius, float sourceIntensity, Color lightColor)
    {
        var origin = cameraController?.Map?.Origin ?? Vector2.Zero;
        var px = (position.X - origin.X) / TileUnits;
        var py = (position.Y - origin.Y) / TileUnits;
        var n = (int)MathF.Floor(2f * totalRadius) + 1;
        var x0 = (int)(px - totalRadius);
        var y0 = (int)(py - totalRadius);
        for (var i = 0; i < n; i++)
        {
            var c = x0 + i - StartTileX;
            if (c < 0 || c >= ColourMapWidth) continue;
            for (var j = 0; j < n; j++)
            {
                var r = y0 + j - StartTileY;
                if (r < 0 || r >= ColourMapHeight) continue;
                var d = Vector2.Distance(new Vector2(x0 + i, y0 + j), new Vector2(px, py));
                var u = GetIntensity(d, falloffRadius, totalRadius, sourceIntensity);
                var e = Entry(c, r);
                if (onlyApplyToDark) u = DarkOnly(u, colourMap[e], colourMap[e + 1], colourMap[e + 2]);
                colourMap[e] = MathF.Max(colourMap[e], lightColor.R * u);
                colourMap[e + 1] = MathF.Max(colourMap[e + 1], lightColor.G * u);
                colourMap[e + 2] = MathF.Max(colourMap[e + 2], lightColor.B * u);
            }
        }

        var controller = GameController.Instance;
        if (controller == null) return;
        var combat = GameStateManager.Instance?.IsCombat() == true;
        foreach (var obj in controller.LightAffectedObjects)
        {
            if (combat && obj.PauseDuringCombat) continue;
            var at = obj.Transform.Position;
            var d = Vector2.Distance(new Vector2(px, py), new Vector2((at.X - origin.X) / TileUnits, (at.Y - origin.Y) / TileUnits));
            var h = GetIntensity(d, falloffRadius, totalRadius, sourceIntensity);
            var affected = obj.AffectedColor;
            if (onlyApplyToDark) h = DarkOnly(h, affected.R, affected.G, affected.B);
            obj.UpdateColor(lightColor * new Color(h, h, h, 1f));
        }
    }

    /// <summary>Full inside the falloff radius, then linearly less to nothing at the total radius.</summary>
    public static float GetIntensity(float distance, float falloffRadius, float totalRadius, float sourceIntensity)
    {
        float u;
        if (distance < falloffRadius) u = 1f;
        else if (distance < totalRadius) u = 1f - (distance - falloffRadius) / (totalRadius - falloffRadius);
        else u = 0f;
        return u * sourceIntensity;
    }

    // Brings a corner up to half brightness at most: capped by twice each channel's distance below one half.
    private static float DarkOnly(float u, float r, float g, float b) =>
        MathRules.Clamp01(MathF.Min(u, MathF.Min(2f * (0.5f - r), MathF.Min(2f * (0.5f - g), 2f * (0.5f - b)))));

    private static int Entry(int column, int row) => (row * ColourMapWidth + column) * 3;
}

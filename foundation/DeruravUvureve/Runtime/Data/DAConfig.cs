using System.Text.Json.Serialization;
using Platform.Engine;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>
/// Settings of the query visualiser, loaded from <see cref="Constants.RESOURCES_CONFIG_PATH"/>: how many drawings
/// live at once, how long each stays, the size of a drawn hit point, and the colours of hits and misses.
/// </summary>
public sealed class DAConfig
{
    private const int DEFAULT_MAX_DRAW_TASKS = 2048;
    private const float DEFAULT_GIZMO_LIFE_TIME = 0.6f;
    private const float DEFAULT_HIT_POINT_RADIUS = 0.2f;

    [JsonInclude] private int _maxDrawTasksCount = DEFAULT_MAX_DRAW_TASKS;
    [JsonInclude] private float _gizmoLifeTime = DEFAULT_GIZMO_LIFE_TIME;
    [JsonInclude] private float _hitPointRadius = DEFAULT_HIT_POINT_RADIUS;
    [JsonInclude] private Color _hitColor = DefaultHitColor;
    [JsonInclude] private Color _missColor = DefaultMissColor;

    private static Color DefaultHitColor => new(0, 1, 0, 1);

    private static Color DefaultMissColor => new(1, 0, 0, 1);

    public int MaxDrawTasksCount
    {
        get => _maxDrawTasksCount;
        set => _maxDrawTasksCount = value.ClampPositive();
    }

    public float GizmoLifeTime
    {
        get => _gizmoLifeTime;
        set => _gizmoLifeTime = value.ClampPositive();
    }

    public float HitPointRadius
    {
        get => _hitPointRadius;
        set => _hitPointRadius = value.ClampPositive();
    }

    public Color HitColor
    {
        get => _hitColor;
        set => _hitColor = value;
    }

    public Color MissColor
    {
        get => _missColor;
        set => _missColor = value;
    }

    public void ResetToDefault()
    {
        _maxDrawTasksCount = DEFAULT_MAX_DRAW_TASKS;
        _gizmoLifeTime = DEFAULT_GIZMO_LIFE_TIME;
        _hitPointRadius = DEFAULT_HIT_POINT_RADIUS;
        _hitColor = DefaultHitColor;
        _missColor = DefaultMissColor;
    }
}

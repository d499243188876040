using System.Numerics;

namespace Platform.Engine;

/// <summary>One touch this frame, in the 1920x1080 reference space with y growing upwards.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/*
 * Holds the camera and fog values that GameData.Load reads from the camera object; their range
 * checks are made there.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Game.Content.Data;

public sealed record CameraData(
    Vector3 Start,
    float Pitch,
    float FieldOfView,
    float LockDuration,
    Curve LockCurve,
    bool Fog,
    Vector2 FogFrom,
    Vector2 FogTo,
    Color FogColor,
    float SnapSpeed,
    float PanSensitivity,
    Vector2 MapLimit,
    Vector2 LimitOffset,
    float TrackSpeed,
    Curve TrackCurve);

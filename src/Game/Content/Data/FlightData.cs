/*
 * Holds a flight's curve and its time, which GameData.Load keeps within 0.05 to 10.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Game.Content.Data;

public sealed record FlightData(float MoveTime, Curve Curve);

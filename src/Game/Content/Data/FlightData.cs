using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content.Data;

public sealed record FlightData(float MoveTime, Curve Curve);

/*
 * Pairs a move time with its curve, fixed at construction.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.Core;

namespace Game.Content;

public sealed record FlightData(float MoveTime, Curve Curve);

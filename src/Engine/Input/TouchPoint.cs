/*
 * One finger in one frame; value equality lets snapshots compare touch lists.
 */
using System.Numerics;

namespace Brightwild.Engine.Input;

public readonly record struct TouchPoint(int FingerId, Vector2 Position, TouchPhase Phase);

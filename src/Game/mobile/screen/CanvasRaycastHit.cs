using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>One element under a touch: the element, its depth (drawn-last first) and the touch in canvas units.</summary>
public readonly record struct CanvasRaycastHit(GameObject Element, int Index, float Depth, Vector2 CanvasPosition);

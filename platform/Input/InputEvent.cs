/*
 * Carries one pointer, key or wheel event as an immutable value.
 */
using System.Numerics;

namespace Tiptoe.Runtime.Input;

/// <summary>
/// For Wheel, Position.Y holds notches, not a place.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None);

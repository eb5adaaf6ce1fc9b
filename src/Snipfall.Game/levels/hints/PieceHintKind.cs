using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// One piece kind the game introduces the first time it shows up: its stored name, the line that explains it, how
/// to tell that a built level holds one, and how its picture is dressed (with the piece's own template, on an object
/// that never wakes) and turned to the viewer.
/// </summary>
public sealed record PieceHintKind(string Name, string Text, Func<Level, bool> Appears, Action<SceneObject>? Dress, Vector3 ViewAngles);

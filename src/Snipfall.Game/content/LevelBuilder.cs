using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Turns a checked level file into a level template: the <see cref="Level"/> at the root, then the pieces in three
/// passes (bodies and fixtures, trigger areas, ropes), each under the root at its place.
/// </summary>
public static class LevelBuilder
{
    public static Template ToTemplate(LevelDefinition level) => new(level.Name, root => Build(level, root));

    public static void Build(LevelDefinition level, SceneObject root)
    {
        var camOffset = level.CamOffset;
        root.AddBehaviour<Level>(l => l.camOffset = camOffset);
        var context = new LevelBuildContext(root);
        for (var phase = LevelBuildPhase.Bodies; phase <= LevelBuildPhase.Ropes; phase++)
        {
            var pieces = level.Pieces;
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (piece.Kind.Phase != phase)
                {
                    continue;
                }

                var obj = new SceneObject(piece.ObjectName, root.Transform);
                if (piece.Kind.Field("position") != null)
                {
                    obj.Transform.LocalPosition = new Vector3(piece.Vector("position"), 0f);
                }

                if (piece.Kind.Field("rotation") != null)
                {
                    obj.Transform.LocalRotation = Rotations.FromZ(piece.Number("rotation"));
                }

                context.Current = obj;
                piece.Kind.Build(context, piece);
                if (piece.Id != null)
                {
                    context.Register(piece.Id, obj);
                }
            }
        }
    }
}

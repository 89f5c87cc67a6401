using System.Numerics;
using Bubbles.Platform;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// Shifting the whole board by a row, up or down.
public sealed partial class mainscript
{
    public const float DropUpDistance = 0.5f, DropUpSeconds = 0.3f;

    /// <summary>Adds a row of cells and lifts the board half a unit; ignored while a shift runs.</summary>
    public void dropUp()
    {
        if (dropingDown || creatorBall == null || Engine.Current.Find("-Meshes") is not { } meshes) return;
        creatorBall.AddMesh();
        dropingDown = true;
        meshes.Transform.MoveTo(meshes.Transform.Position + new Vector3(0, DropUpDistance, 0), DropUpSeconds).OnComplete(OnMoveFinished);
    }

    public void OnMoveFinished() => dropingDown = false;

    /// <summary>Moves every resting bubble one row down and fills row 0 with new bubbles.</summary>
    public void dropDown()
    {
        dropingDown = true;
        foreach (var e in Engine.Current.Registry.FindAllWithTag(Ball.BallTag))
            if (e.Layer == Layers.Ball) e.GetComponent<bouncer>()?.dropDown();
        creatorBall?.createRow(0);
    }
}

using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>The real "MainScene", started directly with a saved record, up to the start whistle.</summary>
internal sealed class CompeteGame
{
    public readonly ShellGame Game;
    public Controller C => Controller.Instance!;
    public Character Athlete => C.character!;

    private CompeteGame(ShellGame g) => Game = g;

    public static CompeteGame Start(Record? record = null, bool english = false, bool toWhistle = true, Action? beforeStart = null)
    {
        record ??= new Record { charenged = true, firstStep = 1 };
        var g = new CompeteGame(ShellGame.Start(MainScene.Name, english, record, beforeStart));
        if (toWhistle) Assert.True(g.Game.Host.RunUntil(() => Controller.Instance?.InputLive == true, 60 * 10), "no whistle");
        return g;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Puts the athlete's node at <paramref name="z"/>; with no run power it stays there.</summary>
    public void PlaceAthlete(float z) => Athlete.Transform.LocalPosition = new Vector3(0f, Athlete.Transform.LocalPosition.Y, z);
}

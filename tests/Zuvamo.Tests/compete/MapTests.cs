/*
 * Tests how the row of terrain tiles is extended, without a running game. Row builds a small
 * engine with a Map, tiles at given z positions and a trigger line; its Step moves the rearmost
 * tile to the front and reports where it landed and how far the line went. The last test leaves
 * the tiles alone and hands the landmark lines and the loop point their trigger calls directly,
 * with no physics involved.
 */
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Tests.Compete;

public class MapTests
{
    private sealed class Row
    {
        public readonly Engine Engine = new();
        public readonly Map Map;
        public readonly GameObject Line;

        public Row(float pointValue, params float[] tiles)
        {
            Engine.Scenes.Register("s", _ => { });
            Engine.Scenes.LoadNow("s");
            var root = Engine.CreateObject("Stage");
            Map = root.AddComponent<Map>();
            Map.pointValue = pointValue;
            foreach (float z in tiles)
            {
                var t = Engine.CreateObject("Tile", root.Transform);
                t.Transform.Position = new Vector3(0f, 0f, z);
                Map.viewTerrains.Add(t);
            }
            Line = Engine.CreateObject("TerrainLine", root.Transform);
        }

        public (float Tile, float LineMove) Step()
        {
            float before = Line.Transform.Position.Z;
            // The first tile is taken before the update, which reorders viewTerrains; afterwards
            // index 0 can be a different tile and the reported place would be wrong.
            var moved = Map.viewTerrains[0];
            Map.UpdateTerrain(Line);
            return (moved.Transform.Position.Z, Line.Transform.Position.Z - before);
        }
    }

    [Fact]
    public void Steps_leave_a_free_stretch_at_every_multiple_of_the_spacing_and_keep_the_row_ordered()
    {
        var row = new Row(400f, 0, 100, 200, 300);
        var tiles = new List<float>();
        var moves = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            var (tile, move) = row.Step();
            tiles.Add(tile);
            moves.Add(move);
        }
        // The place after 300 would be 400, a multiple of the spacing, so the tile goes 200
        // further to 600 and the line moves 300. The next takes 700 with a plain step of 100, then
        // 800 is skipped in favour of 1000.
        Assert.Equal(new float[] { 600, 700, 1000, 1100, 1400, 1500 }, tiles);
        Assert.Equal(new float[] { 300, 100, 300, 100, 300, 100 }, moves);
        for (int i = 1; i < row.Map.viewTerrains.Count; i++)
            Assert.True(row.Map.viewTerrains[i - 1].Transform.Position.Z < row.Map.viewTerrains[i].Transform.Position.Z);
    }

    [Fact]
    public void After_the_loop_point_the_first_step_moves_the_line_300_without_a_gap_and_later_steps_move_100()
    {
        // The next place is 400, a multiple of the spacing: the loop still gives it no gap.
        var row = new Row(400f, 0, 100, 200, 300);
        row.Map.loopStart = true;
        Assert.Equal((400f, 300f), row.Step());
        Assert.True(row.Map.loop);
        Assert.Equal((500f, 100f), row.Step());
        Assert.Equal((600f, 100f), row.Step());
        Assert.Equal((700f, 100f), row.Step());
        // 800 is a multiple of the spacing too; once loop is set, the row no longer leaves a gap
        // there.
        Assert.Equal((800f, 100f), row.Step());
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f)]      // no spacing: never a gap
    [InlineData(400f, 300f, 600f, 300f)]  // a single tile jumps over its own gap
    [InlineData(400f, 0f, 100f, 100f)]
    public void A_single_tile_moves_beyond_itself(float pointValue, float start, float expectTile, float expectLine)
    {
        var row = new Row(pointValue, start);
        Assert.Equal((expectTile, expectLine), row.Step());
        // The tile that was moved must be the very object found in terrains as well, not a second
        // one.
        Assert.Same(row.Map.viewTerrains[0], row.Map.terrains[0]);
    }

    [Fact]
    public void A_displaced_tile_comes_back_on_the_axis_and_the_line_keeps_its_sideways_place()
    {
        var row = new Row(400f, 0, 100);
        row.Map.viewTerrains[0].Transform.Position = new Vector3(7f, -3f, 0f);
        row.Line.Transform.Position = new Vector3(2f, 1f, 50f);
        var tile = row.Map.viewTerrains[0];
        // The tile lands 100 beyond the last one, at 200, and loses its x of 7 and y of -3, while
        // the line changes in z alone, from 50 to 150.
        row.Step();
        Assert.Equal(new Vector3(0f, 0f, 200f), tile.Transform.Position);
        Assert.Equal(new Vector3(2f, 1f, 150f), row.Line.Transform.Position);
    }

    [Fact]
    public void Landmark_lines_count_the_athlete_once_each_and_the_loop_point_only_the_athlete()
    {
        var row = new Row(400f, 0);
        // Athlete and ball carry the same collider type and differ here in their object names,
        // which is what the triggers have to tell them apart by.
        var athlete = row.Engine.CreateObject("Character").AddComponent<SphereCollider>();
        var ball = row.Engine.CreateObject("Ball").AddComponent<SphereCollider>();
        var lines = new LandmarkLineCollider[2];
        for (int i = 0; i < 2; i++)
        {
            lines[i] = row.Engine.CreateObject("Line" + i).AddComponent<LandmarkLineCollider>();
            lines[i].map = row.Map;
        }
        var loop = row.Engine.CreateObject("Loop").AddComponent<LoopPoint>();
        loop.map = row.Map;

        ((ITriggerReceiver)lines[0]).OnTriggerEnter(ball);
        ((ITriggerReceiver)loop).OnTriggerEnter(ball);
        Assert.Equal(0, row.Map.landmarkCount);
        Assert.False(row.Map.loopStart);

        ((ITriggerReceiver)lines[0]).OnTriggerEnter(athlete);
        ((ITriggerReceiver)lines[1]).OnTriggerEnter(athlete);
        ((ITriggerReceiver)loop).OnTriggerEnter(athlete);
        Assert.Equal(2, row.Map.landmarkCount);
        Assert.True(row.Map.loopStart);
        Assert.False(lines[0].GameObject.ActiveSelf || lines[1].GameObject.ActiveSelf || loop.GameObject.ActiveSelf);
    }
}

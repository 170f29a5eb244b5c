using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Compete;

/// <summary>
/// The three stage objects of the compete event, registered as resources by name. Each holds the
/// stadium start piece, four ground tiles (pitch 100), five landmark pieces in the free stretches at
/// every 400 units, a landmark line per piece, the loop point after the last one and the terrain line.
/// </summary>
public static class Landmarks
{
    public static readonly string[] TerrainNames = { "Terrain_Japan", "Terrain_USA", "Terrain_Egypt" };
    public const int PiecesPerStage = 5;
    public const float Spacing = 400f;
    // Just past the last landmark line: it must be passed before the step that would open a sixth gap.
    public const float LoopPointZ = Spacing * PiecesPerStage + 125f;

    public static void Register(Engine engine)
    {
        for (int i = 0; i < TerrainNames.Length; i++)
        {
            int stage = i;
            engine.Resources.Register(TerrainNames[i], e => BuildStage(e, stage));
        }
    }

    private static readonly Color[] GrassOf = { Color.Hex(0x7CC54B), Color.Hex(0x9CC25A), Color.Hex(0xE2C88A) };
    private static readonly Color[] GrassStripeOf = { Color.Hex(0x6DB441), Color.Hex(0x8CB24E), Color.Hex(0xD6B878) };

    public static GameObject BuildStage(Engine engine, int stage)
    {
        var root = engine.CreateTemplate(TerrainNames[stage]);
        var map = root.AddComponent<Map>();
        map.pointValue = Spacing;

        var start = engine.CreateObject("StartTerrain", root.Transform);
        Stadium.Build(engine, start.Transform, GrassOf[stage]);
        map.startTerrain = start;

        for (int i = 0; i < 4; i++)
        {
            var tile = engine.CreateObject("Tile" + i, root.Transform);
            tile.Transform.LocalPosition = new Vector3(0f, 0f, i * Map.TilePitch);
            GroundBox(engine, tile.Transform, "Ground", 0f, Map.TilePitch);
            Model(engine, tile.Transform, "TileGround" + stage, Vector3.Zero, b => TileGround(b, stage));
            map.viewTerrains.Add(tile);
        }

        for (int k = 1; k <= PiecesPerStage; k++)
        {
            float centre = k * Spacing + 100f;
            var piece = engine.CreateObject("Landmark" + k, root.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, centre);
            GroundBox(engine, piece.Transform, "Ground", -100f, 100f);
            var ground = Model(engine, piece.Transform, "PieceGround" + stage, Vector3.Zero, b => PieceGround(b, stage)).GetComponent<MeshRenderer>()!;
            // Its trees come into view with the landmark, from as far: drawn coarse as far as it is.
            ground.FarMesh = MeshLod.CoarseOf(ground.Mesh!, LandmarkModels.FarCell);
            ground.FarDistance = LandmarkModels.FarDistance;
            engine.Instantiate(LandmarkModels.Template(engine, stage, k - 1), piece.Transform).Transform.LocalPosition = Vector3.Zero;
            var lm = piece.AddComponent<Landmark>();
            var (spot, pos, ang) = PhotoFraming.ForLandmark(stage, k - 1);
            lm.position = new[] { pos.X, pos.Y, pos.Z };
            lm.angle = new[] { ang.X, ang.Y, ang.Z };
            lm.pose = new[] { spot.X, spot.Y, spot.Z };
            map.landmarkTerrains.Add(piece);

            var line = Trigger(engine, root.Transform, "LandmarkLine" + k, "LandmarkLine", centre);
            line.AddComponent<LandmarkLineCollider>().map = map;
        }

        var loop = Trigger(engine, root.Transform, "LoopPoint", "LoopPoint", LoopPointZ);
        loop.AddComponent<LoopPoint>().map = map;
        // Half a tile in, so the tile that leaves is always one the athlete has already passed.
        Trigger(engine, root.Transform, "TerrainLine", "TerrainLine", Map.TilePitch * 1.5f);
        return root;
    }

    private static void TileGround(MeshBuilder b, int stage)
    {
        for (int i = 0; i < 4; i++)
            b.Paint(i % 2 == 0 ? GrassOf[stage] : GrassStripeOf[stage]).At(new Vector3(0f, -0.25f, i * 25f + 12.5f)).Box(120f, 0.5f, 25f);
        Scenery(b, stage, 0f, 100f, 7);
    }

    private static void PieceGround(MeshBuilder b, int stage)
    {
        for (int i = 0; i < 8; i++)
            b.Paint(i % 2 == 0 ? GrassOf[stage] : GrassStripeOf[stage]).At(new Vector3(0f, -0.25f, -100f + i * 25f + 12.5f)).Box(120f, 0.5f, 25f);
        Scenery(b, stage, -100f, 100f, 5);
    }

    // Roadside props at both edges of the strip, so speed reads in a long flight.
    private static void Scenery(MeshBuilder b, int stage, float z0, float z1, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float z = z0 + (z1 - z0) * (i + 0.5f) / count;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (26f + (i % 3) * 7f);
                switch (stage)
                {
                    case 0:
                        b.Paint(Palette.Bark).At(new Vector3(x, 1.5f, z)).Cylinder(0.4f, 3f, 6);
                        b.Paint(i % 2 == 0 ? Color.Hex(0xFFB7CF) : Palette.Leaf).At(new Vector3(x, 4.2f, z)).Sphere(2.4f, 8, 6);
                        break;
                    case 1:
                        b.Paint(Color.Hex(0x3F8F4A)).At(new Vector3(x, 2.5f, z)).Cylinder(0.6f, 5f, 8);
                        b.Paint(Color.Hex(0x3F8F4A)).At(new Vector3(x + 1.2f, 2.8f, z)).Cylinder(0.35f, 1.8f, 6);
                        break;
                    default:
                        EgyptLandmarks.Palm(b, new Vector3(x, 0f, z), 7f + (i % 2) * 2f, 6f, i * 40f);
                        break;
                }
            }
        }
    }
}

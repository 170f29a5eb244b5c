/*
 * Records two short frames through FrameTrace into a temporary file, then reads the file back
 * field by field to pin the format. The writer is driven in the order view, section, UI, section,
 * frame, and is disposed before the reader opens the path. Reads must follow the write order
 * exactly, since a wrong width shifts everything after it.
 */
using System.Numerics;
using System.Text;
using Zuvamo.Platform.Desktop.Rendering;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.Tests.Desktop;

public class FrameTraceTests
{
    [Fact]
    public void A_mesh_is_written_once_before_the_first_frame_using_it_and_a_kept_frame_is_one_byte()
    {
        var path = Path.Combine(Path.GetTempPath(), "zuvamo-trace-" + Guid.NewGuid().ToString("N") + ".trace");
        // The indices swap the last two vertices, so the file must hold Zero, UnitY, UnitX;
        // writing plain vertex order would fail.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], Indices = [0, 2, 1] };
        try
        {
            using (var trace = new FrameTrace(path, 640, 360, "vs", "fs", [1, 2, 3]))
            {
                trace.BeginFrame(kept: false, sameView: false);
                trace.DrawMesh(mesh, null, Matrix4x4.Identity);
                // A second draw of the same mesh must add no second 'M' record: the next tag read
                // after the corners is 'F'.
                trace.DrawMesh(mesh, null, Matrix4x4.CreateTranslation(1f, 0f, 0f));
                trace.EndView();
                trace.EndSection();
                trace.BeginUi(same: false);
                trace.Text("あ", new Vector2(3f, 4f), 20f, Color.White, outline: false, Color.Black, 0f);
                trace.EndSection();
                trace.EndFrame();
                trace.BeginFrame(kept: true, sameView: true);
                trace.EndFrame();
                Assert.Equal(2, trace.Frames);
            }
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            Assert.Equal("ZVTR", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(FrameTrace.Version, r.ReadInt32());
            Assert.Equal((640, 360), (r.ReadInt32(), r.ReadInt32()));
            Assert.Equal(("vs", "fs"), (r.ReadString(), r.ReadString()));
            Assert.Equal([1, 2, 3], r.ReadBytes(r.ReadInt32()));
            // The mesh, unindexed: its three corners in drawing order, each with its normal and colour.
            Assert.Equal('M', (char)r.ReadByte());
            Assert.Equal(0, r.ReadInt32());
            Assert.Equal(3, r.ReadInt32());
            var corners = new Vector3[3];
            for (int i = 0; i < 3; i++)
            {
                corners[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                // Skips the normal, three floats, and four bytes of colour: 16 bytes a corner.
                r.ReadBytes(3 * 4 + 4);
            }
            Assert.Equal([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], corners);
            Assert.Equal('F', (char)r.ReadByte());
            // The length prefix lets the first frame's body be skipped unparsed.
            r.ReadBytes(r.ReadInt32());
            Assert.Equal('F', (char)r.ReadByte());
            // The kept frame is a length of 1 and a single zero byte, after which the stream must
            // end.
            Assert.Equal(1, r.ReadInt32());
            Assert.Equal(0, r.ReadByte());
            Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

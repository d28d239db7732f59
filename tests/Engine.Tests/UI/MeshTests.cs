/*
 * Checks the path from a graphic to its finished mesh: VertexHelper collects vertices and
 * triangles, mesh effects alter them, and the result carries a version and a clip rectangle. The
 * first test drives VertexHelper by hand, and the others let Frames rebuild the graphics on a
 * canvas. Vertex positions are relative to the graphic's centre, while clip rectangles are in the
 * canvas's space. Vertex and index counts matter throughout, because a quad has 4 shared vertices
 * but becomes 6 once it is written as a triangle stream.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class MeshTests : UITest
{
    /// <summary>Shifts every vertex and adds a copy of the mesh as a triangle stream, the way shadow effects do.</summary>
    private sealed class DoubleUp : BaseMeshEffect
    {
        public int Calls;

        public override void ModifyMesh(VertexHelper vh)
        {
            Calls++;
            var stream = new List<UIVertex>();
            // The stream is a copy with three vertices per triangle, so changing it leaves the
            // helper's own vertices as they were.
            vh.GetUIVertexStream(stream);
            for (var i = 0; i < stream.Count; i++)
            {
                // The list hands out a copy of the vertex, so the changed one has to be stored
                // back.
                var v = stream[i];
                v.position += new Vector3(5f, -5f, 0f);
                v.color = new Color32(0, 0, 0, 128);
                stream[i] = v;
            }

            // Appends to the mesh instead of replacing it: a quad of 4 vertices and 6 indices
            // grows to 10 and 12.
            vh.AddUIVertexTriangleStream(stream);
        }
    }

    [Fact]
    public void VertexHelperBuildsQuadsAndStreams()
    {
        var vh = new VertexHelper();
        var quad = new UIVertex[4];
        for (var i = 0; i < 4; i++)
        {
            quad[i] = UIVertex.SimpleVert;
            // Using the index as x makes the order of the vertices readable in the stream below.
            quad[i].position = new Vector3(i, 0f, 0f);
        }

        vh.AddUIVertexQuad(quad);
        Assert.Equal((4, 6), (vh.CurrentVertCount, vh.CurrentIndexCount));

        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // The quad becomes triangles 0, 1, 2 and 2, 3, 0, so vertices 0 and 2 appear twice.
        Assert.Equal(new[] { 0f, 1f, 2f, 2f, 3f, 0f }, stream.Select(v => v.position.x));

        var v = default(UIVertex);
        // Reads vertex 2 into a local copy; the new colour reaches the helper through SetUIVertex.
        vh.PopulateUIVertex(ref v, 2);
        v.color = new Color32(1, 2, 3, 4);
        vh.SetUIVertex(v, 2);
        var mesh = new UIMeshData();
        vh.FillMesh(mesh);
        Assert.Equal(new Color32(1, 2, 3, 4), mesh.Vertices[2].color);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices);

        // Vertices 0 to 3 exist, so index 4 is just out of range. The next check fails because one
        // vertex does not make a triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => vh.AddTriangle(0, 1, 4));
        Assert.Throws<ArgumentException>(() => vh.AddUIVertexTriangleStream([UIVertex.SimpleVert]));
    }

    [Fact]
    public void GraphicsRebuildOncePerChangeWithTheirModifiers()
    {
        var canvas = MakeCanvas();
        var graphic = Quad("quad", canvas.Transform, new Vector2(100f, 100f), new Vector2(40f, 20f));
        graphic.Color = Color.Red;
        var effect = graphic.GameObject.AddComponent<DoubleUp>();

        Frames();
        var mesh = graphic.Mesh;
        Assert.Equal(4 + 6, mesh.Vertices.Count);
        Assert.Equal(12, mesh.Indices.Count);
        Assert.Equal(new Vector3(-20f, -10f, 0f), mesh.Vertices[0].position);
        Assert.Equal((Color32)Color.Red, mesh.Vertices[0].color);
        // Vertex 4 is the first one added by the effect: (−20, −10) shifted by (5, −5).
        Assert.Equal(new Vector3(-15f, -15f, 0f), mesh.Vertices[4].position);

        var version = mesh.Version;
        Frames(3);
        // Frames without a change must not rebuild the mesh, so its version stands still.
        Assert.Equal(version, mesh.Version);

        // Two changes before one frame are gathered into a single rebuild, so the version rises by
        // 1, not 2.
        graphic.RectTransform!.SizeDelta = new Vector2(60f, 20f);
        effect.Enabled = false;
        Frames();
        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal(4, mesh.Vertices.Count);
        Assert.Equal(new Vector3(-30f, -10f, 0f), mesh.Vertices[0].position);
    }

    [Fact]
    public void RectMasksCullGraphicsOutsideTheirClipRect()
    {
        var canvas = MakeCanvas();
        var viewport = Rect("viewport", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        viewport.GameObject.AddComponent<RectMask2D>();
        var inner = Rect("inner", viewport, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), new Vector2(60f, 60f));
        inner.GameObject.AddComponent<RectMask2D>();
        var visible = Quad("visible", inner, new Vector2(10f, 10f), new Vector2(10f, 10f));
        // Its centre is at x = 170 − 40 = 130, left of both masks. The unmasked quad has the same
        // place and differs just in Maskable, which is why it is not culled.
        var outside = Quad("outside", inner, new Vector2(-40f, 30f), new Vector2(10f, 10f));
        var unmasked = Quad("unmasked", inner, new Vector2(-40f, 30f), new Vector2(10f, 10f));
        unmasked.Maskable = false;

        Frames();

        Assert.False(visible.IsCulled);
        Assert.True(outside.IsCulled);
        Assert.False(unmasked.IsCulled);
        // The intersection of the viewport (150..250 on screen) and the inner mask (170..230), in the canvas's
        // space, whose origin is the screen centre (640, 360).
        Assert.Equal(Engine.Mathematics.Rect.MinMaxRect(170f - 640f, 170f - 360f, 230f - 640f, 230f - 360f), visible.Mesh.ClipRect);
        Assert.True(visible.Mesh.HasClipRect);
        Assert.False(unmasked.Mesh.HasClipRect);
    }
    /// <summary>
    /// The effect turns the quad into 6 stream vertices. A shadow adds one copy, 2 × 6 = 12, and an
    /// outline adds four, 5 × 6 = 30.
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 30)]
    public void ShadowAndOutlineAddOffsetCopiesBehindTheGraphic(bool outline, int vertices)
    {
        var canvas = MakeCanvas();
        var graphic = Quad("quad", canvas.Transform, new Vector2(100f, 100f), new Vector2(40f, 20f));
        graphic.Color = new Color(1f, 1f, 1f, 0.5f);
        var effect = outline ? graphic.GameObject.AddComponent<Outline>() : graphic.GameObject.AddComponent<Shadow>();
        effect.EffectColor = new Color(1f, 0f, 0f, 1f);
        effect.EffectDistance = new Vector2(2f, -3f);

        Frames();

        var mesh = graphic.Mesh.Vertices;
        // Copies come first because later triangles are drawn over earlier ones. The first is
        // (−20, −10) moved by (2, −3). Its alpha is 1 × 0.5, stored as 128. At index 18, after
        // three copies of 6, the outline's fourth copy is moved the opposite way, by (−2, 3).
        Assert.Equal(vertices, mesh.Count);
        // First the shadow (offset, effect colour with the graphic's alpha), last the original triangles.
        Assert.Equal(new Vector3(-18f, -13f, 0f), mesh[0].position);
        Assert.Equal(new Color32(255, 0, 0, 128), mesh[0].color);
        Assert.Equal(new Vector3(-20f, -10f, 0f), mesh[^6].position);
        Assert.Equal(new Color32(255, 255, 255, 128), mesh[^6].color);
        if (outline)
            Assert.Equal(new Vector3(-22f, -7f, 0f), mesh[18].position);
    }
}

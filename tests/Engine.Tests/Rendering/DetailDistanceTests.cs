namespace Chasefield.Engine.Tests.Rendering;

public class DetailDistanceTests
{
    [Theory]
    // detail distance, distance from the camera, drawn
    [InlineData(0f, 5000f, true)]        // not detail: drawn at any distance
    [InlineData(-4f, 5000f, true)]       // a negative distance means the same
    [InlineData(float.NaN, 5000f, true)] // so does a broken one: never hide by mistake
    [InlineData(30f, 0f, true)]
    [InlineData(30f, 29.9f, true)]
    [InlineData(30f, 30f, true)]         // the edge still draws
    [InlineData(30f, 30.1f, false)]
    [InlineData(30f, 1e6f, false)]
    public void Detail_is_drawn_up_to_its_distance_and_left_out_beyond(float detailDistance, float distance, bool drawn)
        => Assert.Equal(drawn, MeshRenderer.DrawnAt(detailDistance, distance * distance));
}

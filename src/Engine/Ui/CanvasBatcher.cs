/*
 * Turns the graphics collected for a root canvas into quads on the draw list, in two stages within
 * one Draw. First each graphic that can be seen is refreshed, stored as a piece and chained to a
 * batch; then the batches are sent in the order in which they were opened. Batches and pieces
 * refer to each other by index into two lists, which Draw empties at its end for the next canvas
 * or frame.
 */
using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>
/// Draws a canvas in few calls. A graphic joins an earlier batch of its style unless something drawn in between overlaps it,
/// so a list of labelled buttons takes two calls and looks as if it were drawn in order.
/// </summary>
internal sealed class CanvasBatcher
{
    private readonly List<Batch> m_batches = [];
    private readonly List<Piece> m_pieces = [];

    public void Draw(DrawList list, Canvas root, ReadOnlySpan<ShownGraphic> graphics)
    {
        Matrix4x4 worldToPixels = root.WorldToPixels;
        float scale = root.Scale;
        foreach (ref readonly ShownGraphic shown in graphics)
        {
            Add(shown, worldToPixels, scale);
        }

        Camera? camera = root.ViewCamera;
        foreach (Batch batch in m_batches)
        {
            if (camera is null)
            {
                list.BeginOverlay(batch.SortingOrder);
            }
            else
            {
                list.BeginCanvas(camera, batch.SortingOrder, root.Transform.Position);
            }

            for (int index = batch.First; index >= 0; index = m_pieces[index].Next)
            {
                Piece piece = m_pieces[index];
                list.AddQuads(batch.Style, piece.ToWorld, piece.Quads.Corners, piece.Tint);
            }
        }

        m_batches.Clear();
        m_pieces.Clear();
    }

    private void Add(in ShownGraphic shown, in Matrix4x4 worldToPixels, float scale)
    {
        Graphic graphic = shown.Graphic;
        Color tint = shown.Branch.Tint * graphic.OwnTint;
        if (tint.A <= 0)
        {
            return;
        }

        Matrix4x4 toWorld = shown.Rectangle.LocalToWorld;
        Matrix4x4 toPixels = toWorld * worldToPixels;
        // The length of the rectangle's vertical axis in pixels, with the canvas scale taken out:
        // a graphic scaled by 2 on a canvas of scale 1.5 gives 3 / 1.5 = 2.
        float magnification = new Vector2(toPixels.M21, toPixels.M22).Length() / scale;
        graphic.Refresh(new GraphicSetting(shown.Rectangle.Rect, shown.Branch.Font, scale, magnification));
        Rect bounds = RectanglePoints.Enclose(graphic.Quads.Bounds, toPixels);
        // With no clip the comparison is null == false, which does not hold, so an unclipped
        // graphic is kept.
        if (graphic.Quads.Corners.IsEmpty || shown.Branch.Clip?.Overlaps(bounds) == false)
        {
            return;
        }

        if (graphic is TextLabel)
        {
            // Glyphs are drawn for whole pixels, and blur if their origin falls between two.
            var origin = new Vector2(toPixels.M41, toPixels.M42);
            // The shift stands on the left, so it applies in the label's own units, before
            // toWorld. With scale 1.5 and an origin at 10.3 pixels, it is -0.3 / 1.5 = -0.2.
            toWorld = Matrix4x4.CreateTranslation(new Vector3((Vector2.Round(origin) - origin) / scale, 0)) * toWorld;
        }

        var style = new FlatStyle(graphic.Quads.Texture, graphic.Material.Exists() ? graphic.Material : null, shown.Branch.Clip);
        m_pieces.Add(new Piece(graphic.Quads, toWorld, tint, bounds));
        JoinBatch(m_pieces.Count - 1, style, shown.Branch.SortingOrder);
    }

    private void JoinBatch(int piece, in FlatStyle style, int sortingOrder)
    {
        // Spans let the loop change the stored structs in place, where the list indexer would
        // return copies. Neither list may grow while they are in use, so a new batch is added only
        // after the loop.
        Span<Batch> batches = CollectionsMarshal.AsSpan(m_batches);
        Span<Piece> pieces = CollectionsMarshal.AsSpan(m_pieces);
        for (int index = batches.Length - 1; index >= 0; index--)
        {
            ref Batch batch = ref batches[index];
            if (batch.SortingOrder != sortingOrder)
            {
                continue;
            }

            // Style is tested before overlap: a joining piece goes to the end of the chain and is
            // drawn over that batch's pieces anyway.
            if (batch.Style == style)
            {
                pieces[batch.Last].Next = piece;
                batch.Last = piece;
                return;
            }

            if (Overlaps(batch, pieces[piece].Bounds))
            {
                // Joining a batch older than this one would draw the piece beneath something that
                // it must cover.
                break;
            }
        }

        m_batches.Add(new Batch(style, sortingOrder, First: piece, Last: piece));
    }

    private bool Overlaps(in Batch batch, Rect bounds)
    {
        ReadOnlySpan<Piece> pieces = CollectionsMarshal.AsSpan(m_pieces);
        for (int index = batch.First; index >= 0; index = pieces[index].Next)
        {
            if (pieces[index].Bounds.Overlaps(bounds))
            {
                return true;
            }
        }

        return false;
    }

    private record struct Batch(FlatStyle Style, int SortingOrder, int First, int Last);

    /// <summary>
    /// Next is -1 at the end of a chain, since 0 is a valid index.
    /// </summary>
    private record struct Piece(QuadList Quads, Matrix4x4 ToWorld, Color Tint, Rect Bounds, int Next = -1);
}

/*
 * Turns each recorded DrawCommand into the matching Raylib-cs call, in the recorded order.
 * DrawFrame adds the window offset of the game area to the command's transform, and the small
 * helpers convert rectangles, colours, textures and scale to the library's types. Clips need a
 * stack of their own here, because the library holds a single scissor rectangle at a time.
 * DrawFrame begins and ends the drawing itself, so it must not be called inside another frame.
 */
using System.Numerics;
using Letterwood.Engine;
using Raylib_cs;
using Color = Letterwood.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Letterwood.WindowBench;

/// <summary>
/// Draws a recorded draw list with plain Raylib-cs calls (the library's own shapes, textures,
/// nine-patches and scissor), on the same GPU textures the game uploaded: what a frame of the
/// same pictures costs without our renderer in between.
/// </summary>
internal static class BareReplayer
{
    public static void DrawFrame(List<DrawCommand> commands, Vector2 origin, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Limits drawing to the game area until the first recorded clip replaces this scissor.
        Raylib.BeginScissorMode((int)origin.X, (int)origin.Y, width, height);
        var clips = new Stack<Rect>();
        foreach (DrawCommand c in commands)
        {
            // The recorded transform applies first, then the shift into the window: with no
            // transform and an origin of (100, 0), the point (10, 20) lands on (110, 20).
            Matrix3x2 m = c.transform * Matrix3x2.CreateTranslation(origin);
            switch (c.kind)
            {
                case DrawKind.Texture:
                case DrawKind.Glyph:
                    {
                        // A glyph samples its font's atlas, a texture command its own texture.
                        // Without a backend handle there is nothing to sample, and the command is
                        // skipped.
                        RaylibTextureHandle? h = c.kind == DrawKind.Glyph ? (c.font!.BackendTexture as FontAtlasTexture)?.handle : c.texture!.backendHandle as RaylibTextureHandle;
                        if (h is null)
                        {
                            break;
                        }

                        var (dest, rotation) = Place(c.rect, m);
                        Raylib.DrawTexturePro(Tex(h), Src(c.source), dest, Vector2.Zero, rotation, Rl(c.color));
                        break;
                    }

                case DrawKind.Sliced:
                    {
                        if (c.texture!.backendHandle is not RaylibTextureHandle h)
                        {
                            break;
                        }

                        var (dest, rotation) = Place(c.rect, m);
                        // The border vector holds left, bottom, right and top in that order, and
                        // the library takes whole pixels.
                        var info = new NPatchInfo
                        {
                            Source = Src(c.source),
                            Left = (int)c.border.X,
                            Bottom = (int)c.border.Y,
                            Right = (int)c.border.Z,
                            Top = (int)c.border.W,
                            Layout = NPatchLayout.NinePatch,
                        };
                        Raylib.DrawTextureNPatch(Tex(h), info, dest, Vector2.Zero, rotation, Rl(c.color));
                        break;
                    }

                case DrawKind.Rect:
                    {
                        var (dest, rotation) = Place(c.rect, m);
                        Raylib.DrawRectanglePro(dest, Vector2.Zero, rotation, Rl(c.color));
                        break;
                    }

                case DrawKind.RoundedRect:
                case DrawKind.RoundedOutline:
                    {
                        // The library's rounded shapes take no angle, so only the placed rectangle
                        // is used.
                        var (dest, _) = Place(c.rect, m);
                        float scale = Scale(m);
                        float r = c.numbers.X * scale;
                        // The library wants the radius as a share of half the shorter side. A
                        // radius of 12 on a 200 by 48 rectangle gives 12 * 2 / 48 = 0.5. The inner
                        // Max avoids dividing by zero on an empty rectangle, and Min caps the
                        // result at fully round ends.
                        float roundness = MathF.Min(1f, r * 2f / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)));
                        if (c.kind == DrawKind.RoundedRect)
                        {
                            Raylib.DrawRectangleRounded(dest, roundness, 8, Rl(c.color));
                        }
                        else
                        {
                            Raylib.DrawRectangleRoundedLinesEx(dest, roundness, 8, c.numbers.Y * scale, Rl(c.color));
                        }

                        break;
                    }

                case DrawKind.Gradient:
                    {
                        var (dest, _) = Place(c.rect, m);
                        Raylib.DrawRectangleGradientV((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height, Rl(c.color), Rl(c.color2));
                        break;
                    }

                case DrawKind.Circle:
                    Raylib.DrawCircleV(Vector2.Transform(c.a, m), c.numbers.X * Scale(m), Rl(c.color));
                    break;

                case DrawKind.Ring:
                    {
                        float s = Scale(m);
                        // The four numbers are inner radius, outer radius, start angle and end
                        // angle; only the radii scale.
                        Raylib.DrawRing(Vector2.Transform(c.a, m), c.numbers.X * s, c.numbers.Y * s, c.numbers.Z, c.numbers.W, 36, Rl(c.color));
                        break;
                    }

                case DrawKind.Line:
                    Raylib.DrawLineEx(Vector2.Transform(c.a, m), Vector2.Transform(c.b, m), c.numbers.X * Scale(m), Rl(c.color));
                    break;

                case DrawKind.Triangle:
                    {
                        Vector2 a = Vector2.Transform(c.a, m), b = Vector2.Transform(c.b, m), d = Vector2.Transform(c.c, m);
                        // The library wants counter-clockwise points (on a y-down screen).
                        float cross = ((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X));
                        // For a (0, 0), b (10, 0) and d (0, 10) the cross product is 100, which is
                        // clockwise on screen, so b and d change places. In the wrong order the
                        // triangle would be culled.
                        if (cross > 0)
                        {
                            (b, d) = (d, b);
                        }

                        Raylib.DrawTriangle(a, b, d, Rl(c.color));
                        break;
                    }

                case DrawKind.PushClip:
                    {
                        // A nested clip can only shrink the visible area. Clip rectangles are in
                        // game-area pixels, so the command's transform is not applied, only the
                        // origin.
                        Rect r = clips.Count > 0 ? clips.Peek().Intersect(c.rect) : c.rect;
                        clips.Push(r);
                        // An intersection that comes out with a negative size is passed as zero.
                        Raylib.BeginScissorMode((int)(r.x + origin.X), (int)(r.y + origin.Y), (int)MathF.Max(0, r.width), (int)MathF.Max(0, r.height));
                        break;
                    }

                case DrawKind.PopClip:
                    {
                        clips.TryPop(out _);
                        // The enclosing clip has to be set again by hand; after the outermost one,
                        // that is the whole game area.
                        Rect r = clips.Count > 0 ? clips.Peek() : new Rect(0, 0, width, height);
                        Raylib.BeginScissorMode((int)(r.x + origin.X), (int)(r.y + origin.Y), (int)MathF.Max(0, r.width), (int)MathF.Max(0, r.height));
                        break;
                    }
            }
        }

        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Describes a texture that is already on the GPU. Nothing is uploaded, and the handle's owner
    /// stays responsible for unloading it.
    /// </summary>
    private static Texture2D Tex(RaylibTextureHandle h) => new() { Id = h.id, Width = h.width, Height = h.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Rectangle Src(Rect r) => new(r.x, r.y, r.width, r.height);

    private static RlColor Rl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// One factor for radii and thicknesses, the square root of the area factor: scales of 1 and 4
    /// along the axes give 2. Abs keeps a mirrored transform from yielding NaN.
    /// </summary>
    private static float Scale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    /// <summary>A local rectangle as the library's destination: its transformed top-left corner, scaled size and turn.</summary>
    private static (Rectangle dest, float rotation) Place(Rect r, in Matrix3x2 m)
    {
        Vector2 tl = Vector2.Transform(new Vector2(r.x, r.y), m);
        // The matrix rows are the images of the x and y unit vectors, so their lengths are the
        // scales along each axis, free of the turn.
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // The angle of the transformed x axis, in the degrees the library expects: a row of (0, 1)
        // gives 90.
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return (new Rectangle(tl.X, tl.Y, r.width * sx, r.height * sy), rotation);
    }
}

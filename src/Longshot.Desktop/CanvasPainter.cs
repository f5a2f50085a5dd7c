/*
 * Appends 2D commands to a shared FrameList for the executor to replay later; apart from reading
 * the render size, it does not draw on the spot. Paint walks the canvas draw list, skips pictures
 * hidden under big overlays, and for each remaining graphic sets the clip, placement and tint
 * before handing it to DrawImage or DrawText, then adds the tooltip. Submit takes immediate-mode
 * GUI commands through the same helpers. The order of commands is the order of painting, and
 * _scissor must mirror the clip those commands leave in force.
 */
using System.Numerics;
using Longshot.Engine;
using RL = Raylib_cs;

namespace Longshot.Desktop;

/// <summary>
/// Turns the canvas (images with fills and slices, texts, button tints, rotation, scroll-view clipping)
/// and the immediate-mode GUI commands into 2D draw steps.
/// </summary>
internal sealed class CanvasPainter : IGuiRenderer
{
    private readonly FrameList _frame;
    private readonly GpuCache _cache;
    private readonly FontSet _fonts;
    private readonly FrameExecutor _exec;
    /// <summary>
    /// Keyed by text, rounded size, rounded box width and height, weight and rounded least size;
    /// kept from frame to frame.
    /// </summary>
    private readonly Dictionary<(string, float, float, float, bool, float), TextLayout.Fitted> _layouts = new();
    /// <summary>
    /// The clip in force after the commands added so far, or null for none. SetClip compares
    /// against it to leave out repeats.
    /// </summary>
    private Rect? _scissor;

    /// <summary>
    /// TextLayout.Measure is static, so with the fallback font this constructor changes text
    /// measuring for the whole process.
    /// </summary>
    public CanvasPainter(FrameList frame, GpuCache cache, FontSet fonts, FrameExecutor exec)
    {
        _frame = frame;
        _cache = cache;
        _fonts = fonts;
        // The engine lays text out from the faces' advance table, so the layout checks see what is drawn;
        // the bitmap fallback font measures for itself.
        if (!_fonts.OwnFaces) TextLayout.Measure = (s, size, bold) => _fonts.Measure(s, size, bold).X;
        else LogTableAgreement();
        _exec = exec;
    }

    /// <summary>
    /// Compares the two width sources for each codepoint followed by an M, in both weights, and
    /// logs the largest gap. It changes no state.
    /// </summary>
    private void LogTableAgreement()
    {
        float worst = 0f;
        foreach (bool bold in new[] { false, true })
            foreach (int cp in FontSet.Codepoints())
            {
                var s = char.ConvertFromUtf32(cp) + "M";
                worst = MathF.Max(worst, MathF.Abs(_fonts.Measure(s, 64, bold).X - TextLayout.TableWidth(s, 64, bold)));
            }
        Log.Debug($"text widths: the advance table is within {worst:0.##} px of the font at 64 px");
    }

    public void Paint(Engine.Engine engine)
    {
        // A clip remembered from earlier painting would make SetClip take a needed command for a
        // repeat.
        _scissor = null;
        var list = engine.Ui.DrawList();
        // The flags share the draw list's index, so the list must not change between here and the
        // loop.
        var hidden = HiddenUnderOverlays(list);
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rt = g.GameObject.GetComponent<RectTransform>();
            if (rt is null || hidden[i]) continue;
            var canvas = rt.Canvas;
            float scale = canvas?.ScaleFactor ?? 1f;
            SetClip(ClipFor(g.Transform));
            var (rect, owner, lift) = Placed(g, rt);
            float rotation = rt.RotationDegrees;
            // The pivot is taken from the lifted rectangle, so a raised button turns about its
            // raised position.
            var pivot = new Vector2(rect.X + rect.Width * rt.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y);
            var color = g.Color * TintFor(g);
            // Nearly clear graphics add no picture or text, and no focus ring either.
            if (color.A <= 0.002f) continue;
            switch (g)
            {
                case Image img: DrawImage(img, rect, pivot, rotation, color); break;
                // The lift multiplies both the wanted and the least size, so a label grows and
                // shrinks together with its rectangle.
                case Text txt: DrawText(txt.Content, rect, TextLayout.SizeOf(txt, scale) * lift, txt.FontSize * scale * lift, txt.Bold, txt.Alignment, color, txt.Outline, pivot, rotation); break;
            }
            // The ring is tied to the button's target graphic, so a focused button with several
            // children gets it once and not round each child.
            if (owner is { HasFocus: true } && IsTargetGraphic(owner, g)) FocusRing(rect, scale);
        }
        SetClip(null);
        Tooltip(engine);
    }

    /// <summary>
    /// Scales the rectangle about the centre of the owning button, not its own, so the parts of a
    /// button keep their arrangement. With lift 1.05 and a button centre at 100, a part at X 60 and
    /// 80 wide moves to 58 and becomes 84 wide.
    /// </summary>
    private static (Rect, Button?, float) Placed(Graphic g, RectTransform rt)
    {
        var rect = rt.ScreenRect;
        var (owner, lift) = Lift(g);
        if (owner is not null && lift != 1f)
        {
            var c = owner.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            rect = new Rect(c.X + (rect.X - c.X) * lift, c.Y + (rect.Y - c.Y) * lift, rect.Width * lift, rect.Height * lift);
        }
        return (rect, owner, lift);
    }

    /// <summary>
    /// Both buffers are reused from frame to frame to spare allocations.
    /// </summary>
    private readonly List<(AlphaTiles Tiles, Rect Dst)> _covering = new();
    private bool[] _hidden = [];

    /// <summary>
    /// Pictures wholly under the solid part of a big picture drawn after them (the scope's surround) are not
    /// drawn: on a CPU rasteriser every blended pixel is paid for, seen or not. Texts may run past their
    /// rectangles, so only pictures are judged; a margin keeps focus rings and filtering edges safe.
    /// </summary>
    private bool[] HiddenUnderOverlays(IReadOnlyList<Graphic> list)
    {
        // The array only grows, so it may be longer than the list; entries past the list's count
        // mean nothing.
        if (_hidden.Length < list.Count) _hidden = new bool[list.Count];
        // Flags from the previous frame would otherwise hide the wrong pictures.
        Array.Clear(_hidden);
        if (!OverlayTiles) return _hidden;
        _covering.Clear();
        float screen = MathF.Max(1, RL.Raylib.GetRenderWidth() * (float)RL.Raylib.GetRenderHeight());
        // Walking from the last drawn to the first means _covering holds just pictures that are
        // painted over the current one.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Image img) continue;
            var rt = img.GameObject.GetComponent<RectTransform>();
            // Tiles are compared as upright rectangles, so a rotated picture neither hides nor
            // gets hidden.
            if (rt is null || rt.RotationDegrees != 0) continue;
            var (rect, _, _) = Placed(img, rt);
            if (_covering.Count > 0)
            {
                // Grows the rectangle by 8 pixels on each side, so 100 by 40 is tested as 116 by
                // 56.
                var r = new Rect(rect.X - 8, rect.Y - 8, rect.Width + 16, rect.Height + 16);
                // A single cover has to hide the whole grown rectangle; two covers that manage it
                // only together do not count.
                foreach (var (tiles, dst) in _covering)
                    if (tiles.Hides(dst, r)) { _hidden[i] = true; break; }
                // A hidden picture is not painted, so it must not serve as a cover itself.
                if (_hidden[i]) continue;
            }
            if (CoverFor(img, rect, screen) is { } cover) _covering.Add(cover);
        }
        return _hidden;
    }

    /// <summary>A big, whole, solidly tinted, unclipped picture: what its solid tiles hide.</summary>
    private (AlphaTiles, Rect)? CoverFor(Image img, Rect rect, float screen)
    {
        var sprite = img.Sprite;
        // A clipped picture may show less than its rectangle and so cannot vouch for all of it.
        if (sprite is null || ClipFor(img.Transform) is not null) return null;
        // Horizontal and vertical fills are turned down even when full; a radial fill counts once
        // it is complete.
        if (img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical || (img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1)) return null;
        // Slicing stretches the borders and the middle by different amounts, so tile positions
        // would not map evenly to the screen.
        if (img.Type == ImageType.Sliced && (sprite.Border.L + sprite.Border.T + sprite.Border.R + sprite.Border.B) > 0) return null;
        // A see-through tint lets what lies below show even through solid tiles.
        if ((img.Color * TintFor(img)).A < 0.999f) return null;
        var region = sprite.Region;
        // The tiles describe the whole texture, so a sprite cut from a part of it does not fit
        // them.
        if (region.X != 0 || region.Y != 0 || region.Width != sprite.Texture.Width || region.Height != sprite.Texture.Height) return null;
        // This must match the aspect step in DrawImage, or the cover would stand for an area that
        // is not painted. A square picture in 1600 by 900 becomes 900 wide, starting 350 further
        // right.
        if (img.PreserveAspect && region.Width > 0 && region.Height > 0)
        {
            float ar = region.Width / region.Height;
            float w = rect.Width, h = rect.Height;
            if (w / h > ar) { float nw = h * ar; rect = new Rect(rect.X + (w - nw) * 0.5f, rect.Y, nw, h); }
            else { float nh = w / ar; rect = new Rect(rect.X, rect.Y + (h - nh) * 0.5f, w, nh); }
        }
        // At 1920 by 1080 the threshold is 259,200 pixels.
        if (rect.Width * rect.Height < screen * LargeOverlayShare) return null;
        return (_cache.TilesOf(sprite.Texture), rect);
    }

    // Buttons rise a little under the pointer or the keyboard and sink while held, with everything on them.
    private static (Button?, float) Lift(Graphic g)
    {
        // Looks at the graphic's own object and up to two ancestors, and the nearest button
        // decides. Being held wins over hover and focus; a button that is not interactable is
        // still returned as the owner, with no change of size.
        var t = g.Transform;
        for (int depth = 0; t is not null && depth < 3; depth++, t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is null) continue;
            if (!b.Interactable) return (b, 1f);
            if (b.IsPressed) return (b, 0.95f);
            return (b, b.IsHovered || b.HasFocus ? 1.05f : 1f);
        }
        return (null, 1f);
    }

    /// <summary>
    /// A button without a target graphic is represented by whatever graphic sits on its own object.
    /// </summary>
    private static bool IsTargetGraphic(Button b, Graphic g) =>
        b.TargetGraphic is null ? g.GameObject == b.GameObject : ReferenceEquals(b.TargetGraphic, g);

    private static readonly Color FocusGold = new(1f, 0.8f, 0.3f, 0.95f);

    private void FocusRing(Rect r, float scale)
    {
        // At scale 1 the bars are 3 wide and start 4 outside the element, leaving a gap of 1. The
        // floor of 2 keeps the ring visible at small scales.
        float w = MathF.Max(2f, 3f * scale), o = MathF.Max(2f, 4f * scale);
        var outer = new Rect(r.X - o, r.Y - o, r.Width + 2 * o, r.Height + 2 * o);
        Edge(new Rect(outer.X, outer.Y, outer.Width, w));
        Edge(new Rect(outer.X, outer.YMax - w, outer.Width, w));
        // The side bars leave out the corners, which the top and bottom bars already cover;
        // FocusGold is slightly see-through, so painting them twice would show.
        Edge(new Rect(outer.X, outer.Y + w, w, outer.Height - 2 * w));
        Edge(new Rect(outer.XMax - w, outer.Y + w, w, outer.Height - 2 * w));
    }

    private void Edge(Rect r) => Box(r, new Vector2(r.X, r.Y), 0f, FocusGold);

    // A small dark card beside the pointer naming what an icon button does, after a short rest on it.
    private void Tooltip(Engine.Engine engine)
    {
        var b = engine.Ui.Hovered;
        // Hidden during the first 0.35 seconds of rest and while the button is held.
        if (b?.Tooltip is not { Length: > 0 } tip || engine.Ui.HoverSeconds < 0.35f || b.IsPressed) return;
        var rt = b.GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        float s = rt.Canvas?.ScaleFactor ?? 1f;
        float size = 18f * s * TextLayout.Scale;
        // The card adds 12 scaled units left and right of the measured text and 8 above and below.
        float w = TextLayout.Width(tip, size, true) + 24f * s, h = size + 16f * s;
        var br = rt.ScreenRect;
        float sw = engine.Input.ScreenWidth, sh = engine.Input.ScreenHeight;
        // Above the button, or below it when it sits at the top of the screen; never off an edge.
        float y = br.Y - h - 8f * s;
        if (y < 4f) y = br.YMax + 8f * s;
        // The inner Max keeps the upper bound from falling below 4 when the card is wider than the
        // screen; the card then starts at the left margin.
        float x = MathX.Clamp(br.Center.X - w / 2, 4f, MathF.Max(4f, sw - w - 4f));
        y = MathX.Clamp(y, 4f, MathF.Max(4f, sh - h - 4f));
        var card = new Rect(x, y, w, h);
        Box(card, new Vector2(card.X, card.Y), 0f, new Color(0.05f, 0.06f, 0.07f, 0.92f));
        DrawText(tip, card, size, size, true, TextAnchor.MiddleCenter, new Color(0.96f, 0.96f, 0.94f, 1f), null, new Vector2(card.X, card.Y), 0f);
    }

    /// <summary>
    /// Looks for a button on the graphic's own object, then on its direct parent. The parent's tint
    /// applies only if it names this graphic as its target, so a label on a button is not tinted
    /// along with the background. White leaves the colour unchanged when multiplied.
    /// </summary>
    private static Color TintFor(Graphic g)
    {
        var b = g.GameObject.GetComponent<Button>();
        if (b is not null && (b.TargetGraphic is null || ReferenceEquals(b.TargetGraphic, g))) return b.CurrentTint;
        var parent = g.Transform.Parent;
        if (parent is not null)
        {
            var pb = parent.GameObject.GetComponent<Button>();
            if (pb is not null && ReferenceEquals(pb.TargetGraphic, g)) return pb.CurrentTint;
        }
        return Color.White;
    }

    /// <summary>Scroll views show their content only inside their viewport (nested ones intersect).</summary>
    private static Rect? ClipFor(Transform t)
    {
        Rect? clip = null;
        Transform? child = t;
        // Climbs all the way to the root, with child trailing one level below a, so nested scroll
        // views each narrow the clip.
        for (var a = t.Parent; a is not null; child = a, a = a.Parent)
        {
            var sr = a.GameObject.GetComponent<ScrollRect>();
            if (sr is null) continue;
            // Parts of a scroll view outside its content, such as a scrollbar beside it, are not
            // clipped by it.
            if (sr.Content is null || !(child == sr.Content.Transform || t.IsChildOf(sr.Content.Transform))) continue;
            // Without a separate viewport the scroll view's own rectangle is used.
            var view = (sr.Viewport ?? sr.GameObject.GetComponent<RectTransform>())?.ScreenRect;
            if (view is not { } v) continue;
            clip = clip is { } c ? Intersect(c, v) : v;
        }
        return clip;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that do not meet give a size of zero, not a negative one: spans 0 to 10 and
        // 20 to 30 give start 20 and width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void SetClip(Rect? clip)
    {
        // Neighbours under the same clip share one scissor command, which also avoids needless
        // breaks between draws.
        if (clip == _scissor) return;
        if (_scissor is not null) _frame.Add(new Command { Op = Op.ScissorOff });
        _scissor = clip;
        // The position is rounded down and the size up, to whole pixels.
        if (clip is { } c) _frame.Add(new Command { Op = Op.Scissor, V0 = new Vector4(MathF.Floor(c.X), MathF.Floor(c.Y), MathF.Ceiling(c.Width), MathF.Ceiling(c.Height)) });
    }

    /// <summary>
    /// The aspect step comes first, then the fill method, then slicing, then the plain picture. A
    /// horizontal, vertical or partial radial fill returns before slicing, so such an image ignores
    /// its borders.
    /// </summary>
    private void DrawImage(Image img, Rect rect, Vector2 pivot, float rotation, Color color)
    {
        var sprite = img.Sprite;
        RL.Texture2D tex = sprite is null ? _exec.White : _cache.GetTexture(sprite.Texture);
        var region = sprite?.Region ?? new Rect(0, 0, tex.Width, tex.Height);
        // Shrinks the rectangle to the picture's shape and centres it. The pivot is left alone, so
        // rotation still turns about the element's own pivot.
        if (img.PreserveAspect && sprite is not null && region.Width > 0 && region.Height > 0)
        {
            float ar = region.Width / region.Height;
            float w = rect.Width, h = rect.Height;
            if (w / h > ar) { float nw = h * ar; rect = new Rect(rect.X + (w - nw) * 0.5f, rect.Y, nw, h); }
            else { float nh = w / ar; rect = new Rect(rect.X, rect.Y + (h - nh) * 0.5f, w, nh); }
        }
        float amount = img.FillAmount;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                if (amount <= 0) return;
                bool fromRight = img.FillOrigin == 1;
                // Source and destination are cut by the same share, so the picture is cropped and
                // not squeezed: at 0.25, a 200 wide rectangle shows 50 and takes 128 of a 512 wide
                // region.
                float w = rect.Width * amount, rw = region.Width * amount;
                var dst = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
                var src = new Rect(fromRight ? region.XMax - rw : region.X, region.Y, rw, region.Height);
                Tex(tex, src, dst, pivot, rotation, color);
                return;
            }
            case FillMethod.Vertical:
            {
                if (amount <= 0) return;
                // Origin 1 fills down from the top; other values fill up from the bottom.
                bool fromTop = img.FillOrigin == 1;
                float h = rect.Height * amount, rh = region.Height * amount;
                var dst = new Rect(rect.X, fromTop ? rect.Y : rect.YMax - h, rect.Width, h);
                var src = new Rect(region.X, fromTop ? region.Y : region.YMax - rh, region.Width, rh);
                Tex(tex, src, dst, pivot, rotation, color);
                return;
            }
            case FillMethod.Radial360:
                if (amount <= 0) return;
                // A full turn is an ordinary picture, so it goes on to the slicing and tiling
                // below.
                if (amount >= 1) break;
                Radial(tex, region, rect, amount, img.FillOrigin, img.FillClockwise, pivot, rotation, color);
                return;
        }
        if (img.Type == ImageType.Sliced && sprite is not null && (sprite.Border.L + sprite.Border.T + sprite.Border.R + sprite.Border.B) > 0)
        {
            // The pieces are placed as upright rectangles, each with its own corner as pivot; a
            // rotated image goes out as one nine-patch command turned about the shared pivot.
            if (rotation == 0 && OverlayTiles)
            {
                // Piece by piece: a frame's empty middle is not drawn, solid pieces are not blended.
                var covers = _cache.SliceCovers(sprite.Texture, region, sprite.Border);
                bool solidTint = color.A >= 0.999f;
                foreach (var piece in NinePatch.Pieces(covers, region, sprite.Border, rect))
                    Tex(tex, piece.Source, piece.Dest, new Vector2(piece.Dest.X, piece.Dest.Y), 0, color, piece.Cover == TileCover.Opaque && solidTint);
                return;
            }
            var (l, t, r, b) = sprite.Border;
            // Here M carries the four border widths in its first row and is not a transform.
            _frame.Add(new Command
            {
                Op = Op.NPatch2D, Tex = tex, Color = GlMath.Rl(color),
                V0 = new Vector4(pivot.X, pivot.Y, rect.Width, rect.Height),
                V1 = new Vector4(pivot.X - rect.X, pivot.Y - rect.Y, rotation, 0),
                V2 = new Vector4(region.X, region.Y, region.Width, region.Height),
                M = new Matrix4x4 { M11 = l, M12 = t, M13 = r, M14 = b },
            });
            return;
        }
        if (sprite is null) Box(rect, pivot, rotation, color);
        else if (!TiledTex(sprite.Texture, tex, region, rect, rotation, color)) Tex(tex, region, rect, pivot, rotation, color);
    }

    private void Box(Rect dst, Vector2 pivot, float rotation, Color color)
    {
        // V0 starts with the pivot on screen and V1 with the distance from the rectangle's corner
        // to it. With the corner at X 100 and the pivot at X 140 the offset is 40, and pivot minus
        // offset gives the corner back.
        _frame.Add(new Command
        {
            Op = Op.Rect2D, Color = GlMath.Rl(color),
            V0 = new Vector4(pivot.X, pivot.Y, dst.Width, dst.Height),
            V1 = new Vector4(pivot.X - dst.X, pivot.Y - dst.Y, rotation, 0),
        });
    }

    /// <summary>
    /// Pass opaque only where both the source pixels and the tint are solid, since the flag selects
    /// drawing without blending.
    /// </summary>
    private void Tex(RL.Texture2D tex, Rect src, Rect dst, Vector2 pivot, float rotation, Color color, bool opaque = false)
    {
        // The destination is placed by the pivot, so a rotated part turns about the element's own pivot.
        _frame.Add(new Command
        {
            Op = Op.Tex2D, Tex = tex, Color = GlMath.Rl(color), Flag = opaque,
            V0 = new Vector4(pivot.X, pivot.Y, dst.Width, dst.Height),
            V1 = new Vector4(pivot.X - dst.X, pivot.Y - dst.Y, rotation, 0),
            V2 = new Vector4(src.X, src.Y, src.Width, src.Height),
        });
    }

    /// <summary>
    /// A picture covering much of the screen, drawn tile by tile: see-through tiles are left out and solid
    /// ones drawn without blending, so the scope's clear middle costs nothing and its surround is plain fill.
    /// Only for whole, unrotated pictures; false when it does not apply (the caller draws it in one piece).
    /// </summary>
    private bool TiledTex(Texture2D source, RL.Texture2D tex, Rect src, Rect dst, float rotation, Color color)
    {
        // The runs are laid out over the whole texture, so a cropped source or a rotation cannot
        // use them.
        if (!OverlayTiles || rotation != 0 || src.X != 0 || src.Y != 0 || src.Width != source.Width || src.Height != source.Height) return false;
        float screen = MathF.Max(1, RL.Raylib.GetRenderWidth() * (float)RL.Raylib.GetRenderHeight());
        if (dst.Width * dst.Height < screen * LargeOverlayShare) return false;
        var tiles = _cache.TilesOf(source);
        // With too little to gain, one blended piece is better than many commands.
        if (tiles is null || tiles.Savable < 0.25f) return false;
        // Scale from texture pixels to screen units: a 1024 wide texture over 1920 gives 1.875, so
        // a run at X 64 lands 120 from the left edge.
        float sx = dst.Width / source.Width, sy = dst.Height / source.Height;
        bool solidTint = color.A >= 0.999f;
        // Solid pieces first, so the blend state switches once.
        for (int pass = 0; pass < 2; pass++)
            foreach (var (t, cover) in tiles.Runs())
            {
                bool opaque = cover == TileCover.Opaque && solidTint;
                // The first round takes the solid runs and the second the rest. Under a
                // see-through tint no run counts as solid, so the second round draws them all.
                if (opaque != (pass == 0)) continue;
                var d = new Rect(dst.X + t.X * sx, dst.Y + t.Y * sy, t.Width * sx, t.Height * sy);
                Tex(tex, t, d, new Vector2(d.X, d.Y), 0, color, opaque);
            }
        return true;
    }

    /// <summary>LONGSHOT_OVERLAY_TILES=off draws big pictures in one blended piece (to price the tiling).</summary>
    private static readonly bool OverlayTiles = Environment.GetEnvironmentVariable("LONGSHOT_OVERLAY_TILES") != "off";

    /// <summary>Share of the screen above which a picture is drawn by tiles.</summary>
    public const float LargeOverlayShare = 0.125f;

    /// <summary>
    /// A clock-hand reveal: a fan from the centre sweeping <paramref name="amount"/> of a turn from the
    /// origin side (0 bottom, 1 right, 2 top, 3 left), its rim on the rectangle's edge.
    /// </summary>
    private void Radial(RL.Texture2D tex, Rect region, Rect rect, float amount, int origin, bool clockwise, Vector2 pivot, float rotation, Color color)
    {
        // The mask wraps the origin into 0 to 3, and the result is an angle in the
        // clockwise-from-up measure that Rim uses.
        float startDeg = (origin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        // A full turn gets 64 wedges and a quarter 16; very small amounts still get two.
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        var centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // Each wedge is three vertices of four floats: x, y, u and v.
        var pts = new float[steps * 12];
        var rad = rotation * MathF.PI / 180f;
        float cr = MathF.Cos(rad), sr = MathF.Sin(rad);
        Vector2 Rim(float deg)
        {
            // Screen angle 0 = up, growing clockwise.
            float a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // The distance along the ray to the side edges and to the top or bottom edge; the
            // nearer one is the rim. In a 200 by 100 rectangle, 45 degrees gives about 141 and 71,
            // so the ray ends on the top edge, 50 right of the centre. The small limit avoids
            // dividing by zero on upright and level rays.
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }
        void Put(ref int i, Vector2 p)
        {
            // Texture coordinates come from the point before rotation, so the picture turns with
            // the fan instead of sliding inside it.
            float u = region.X + (p.X - rect.X) / rect.Width * region.Width;
            float v = region.Y + (p.Y - rect.Y) / rect.Height * region.Height;
            var q = p - pivot;
            var r = new Vector2(q.X * cr - q.Y * sr, q.X * sr + q.Y * cr) + pivot;
            pts[i++] = r.X; pts[i++] = r.Y; pts[i++] = u / tex.Width; pts[i++] = v / tex.Height;
        }
        int k = 0;
        float sweep = 360f * amount * (clockwise ? 1 : -1);
        for (int s = 0; s < steps; s++)
        {
            // Both angles come from the step number, so neighbouring wedges share exactly the same
            // edge and leave no gap.
            float a0 = startDeg + sweep * s / steps, a1 = startDeg + sweep * (s + 1) / steps;
            Put(ref k, centre);
            // Keep the screen winding the same either way round.
            if (clockwise) { Put(ref k, Rim(a1)); Put(ref k, Rim(a0)); }
            else { Put(ref k, Rim(a0)); Put(ref k, Rim(a1)); }
        }
        // The vertices go into the frame's float store; the command carries their start in A and
        // the number of floats, not vertices, in B.
        int start = _frame.Floats(pts);
        _frame.Add(new Command { Op = Op.Fan2D, A = start, B = pts.Length, Tex = tex, Color = GlMath.Rl(color) });
    }

    // Layouts are cached: a menu's texts are the same frame after frame.
    private TextLayout.Fitted Layout(string text, float size, Rect box, bool bold, float least)
    {
        // Rounding lets tiny changes of size share an entry, whose layout was fitted to the exact
        // values of the first request.
        var key = (text, MathF.Round(size, 1), MathF.Round(box.Width), MathF.Round(box.Height), bold, MathF.Round(least, 1));
        if (_layouts.TryGetValue(key, out var l)) return l;
        // Texts that keep changing, such as counters, would grow the cache without end, so it is
        // emptied whole and refilled as needed.
        if (_layouts.Count > 4000) _layouts.Clear();
        l = TextLayout.Fit(text, size, box, bold, least);
        _layouts[key] = l;
        return l;
    }

    private void DrawText(string text, Rect rect, float size, float least, bool bold, TextAnchor align, Color color, Color? outline, Vector2 pivot, float rotation)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var lay = Layout(text, size, rect, bold, least);
        // Outline and line positions must use the fitted size, which may differ from the one asked
        // for.
        size = lay.Size;
        float y = lay.Block(rect, align).Y;
        for (int i = 0; i < lay.Lines.Length; i++)
        {
            float x = lay.LineX(i, rect, align);
            float ly = y + i * lay.LineHeight;
            if (outline is { } oc)
            {
                // The outline is eight copies of the line, 45 degrees apart, added before the line
                // so it ends up on top. The offset is a sixteenth of the size, so 2 at size 32,
                // and never under 1.
                float o = MathF.Max(1f, size / 16f);
                // Multiplying by the text's own alpha makes the outline fade with it: 0.8 under a
                // text at 0.5 gives 0.4.
                var ocol = oc.WithAlpha(oc.A * color.A);
                for (int d = 0; d < 8; d++)
                {
                    float ang = d * MathF.PI / 4f;
                    TextCmd(lay.Lines[i], x + MathF.Cos(ang) * o, ly + MathF.Sin(ang) * o, size, bold, ocol, pivot, rotation);
                }
            }
            TextCmd(lay.Lines[i], x, ly, size, bold, color, pivot, rotation);
        }
    }

    private void TextCmd(string line, float x, float y, float size, bool bold, Color color, Vector2 pivot, float rotation)
    {
        // V0 holds the pivot, font size and letter spacing, and V1 the offset back to the line's
        // start, so the lines of a rotated text turn together as one block.
        _frame.Add(new Command
        {
            Op = Op.Text2D, Ref = line, Flag = bold, Color = GlMath.Rl(color),
            V0 = new Vector4(pivot.X, pivot.Y, size, FontSet.Spacing(size)),
            V1 = new Vector4(pivot.X - x, pivot.Y - y, rotation, 0),
        });
    }

    // Immediate-mode GUI -------------------------------------------------------------------

    public void Submit(GuiCommand command)
    {
        // GUI commands are not part of a scroll view, so a clip left from the canvas must not cut
        // them.
        SetClip(null);
        var r = command.Rect;
        // Without rotation the corner serves as pivot, which makes the offset zero.
        var pivot = command.Rotation != 0 ? command.Pivot : new Vector2(r.X, r.Y);
        switch (command)
        {
            case GuiTexture t:
            {
                var tex = _cache.GetTexture(t.Texture);
                var src = new Rect(0, 0, tex.Width, tex.Height);
                var dst = r;
                float ar = tex.Width / (float)tex.Height;
                if (t.Mode == ScaleMode.ScaleToFit)
                {
                    // Fits the whole texture inside: a square one in 400 by 200 becomes 200 by
                    // 200, moved 100 to the right.
                    if (r.Width / r.Height > ar) { float nw = r.Height * ar; dst = new Rect(r.X + (r.Width - nw) / 2, r.Y, nw, r.Height); }
                    else { float nh = r.Width / ar; dst = new Rect(r.X, r.Y + (r.Height - nh) / 2, r.Width, nh); }
                }
                else if (t.Mode == ScaleMode.ScaleAndCrop)
                {
                    // Fills the rectangle and trims the source instead: a 100 by 100 texture in
                    // 400 by 200 uses the middle 50 rows, from 25 down.
                    if (r.Width / r.Height > ar) { float sh = tex.Width / (r.Width / r.Height); src = new Rect(0, (tex.Height - sh) / 2, tex.Width, sh); }
                    else { float sw = tex.Height * (r.Width / r.Height); src = new Rect((tex.Width - sw) / 2, 0, sw, tex.Height); }
                }
                // A trimmed source is refused by TiledTex and falls through to the single piece.
                if (!TiledTex(t.Texture, tex, src, dst, command.Rotation, t.Color)) Tex(tex, src, dst, pivot, command.Rotation, t.Color);
                break;
            }
            case GuiLabel l:
                DrawText(l.Text, r, l.Style.FontSize, l.Style.FontSize, l.Style.Bold, l.Style.Alignment, l.Style.TextColor * l.Color, null, pivot, command.Rotation);
                break;
            case GuiBox b:
                Box(r, pivot, command.Rotation, b.Color);
                break;
        }
    }
}

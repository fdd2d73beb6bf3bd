using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>The run's moving pictures: the tool in the miner's hands and the shade's fading copy.</summary>
internal static class RunMotion
{
    private const float Px = 1f / Pictures.CellPixels;

    // The arm turns about the shoulder, at column 7, row 13 of the miner's 16 x 24 picture; at rest it covers the
    // arm drawn there, pixel for pixel. The hand is 5 pixels down it, and every tool picture (16 x 16) is held at
    // column 2, row 12 of its handle, drawn three quarters size as befits a tool in hand.
    private static readonly Vector3 Shoulder = new((7.5f - 8f) * Px, (12f - 13.5f) * Px, 0f);
    private static readonly Vector3 ArmCentre = new(0f, -3f * Px, 0f);
    private static readonly Vector3 Hand = new(0f, -5f * Px, 0f);
    private const float ToolScale = 0.75f;
    private static readonly Vector3 GripToCentre = new((8f - 2.5f) * Px * ToolScale, (12.5f - 8f) * Px * ToolScale, 0f);

    private const int ToolOrder = 6; // over the block as it strikes
    private const int ArmOrder = 7; // the hand round the handle

    /// <summary>
    /// Puts the tool in the miner's hand, with its two moves. Angles are counter-clockwise: the arm's from
    /// hanging down, the tool's from its picture as drawn (head up and to the right), which is its pose at rest.
    /// </summary>
    public static MinerSwing Tool(Scene scene, GameObject miner, Color[] toolColors)
    {
        var rest = miner.Transform.LocalPosition;
        var arm = scene.Create("Brazo", miner);
        arm.Transform.LocalPosition = Shoulder;
        var sleeve = scene.Create("Manga", arm);
        sleeve.Transform.LocalPosition = ArmCentre;
        sleeve.Add(new SpriteRenderer { Sprite = Pictures.MinerArm, SortingOrder = ArmOrder });
        var grip = scene.Create("Herramienta", arm);
        grip.Transform.LocalPosition = Hand;
        var picture = scene.Create("Picture", grip);
        picture.Transform.LocalPosition = GripToCentre;
        picture.Transform.LocalScale = new Vector3(ToolScale, ToolScale, 1f);
        var tool = picture.Add(new SpriteRenderer { SortingOrder = ToolOrder });

        // Up over the helmet, down on the block's face, and back: 0.15 s, about nine frames.
        var swing = new AnimationClip(MinerSwing.SwingState, 0.15f, false,
            Turn(arm, (0f, 40f), (0.04f, 150f), (0.08f, 75f), (0.15f, 0f)),
            Turn(grip, (0f, -30f), (0.04f, -85f), (0.08f, -140f), (0.15f, 0f)),
            // A swing cuts a recoil short: the miner stands where he belongs.
            At(miner, rest));

        // A wrong tool glances off: it meets the block, is thrown back up, and the miner rocks back two pixels.
        var recoil = new AnimationClip(MinerSwing.RecoilState, 0.2f, false,
            Turn(arm, (0f, 50f), (0.04f, 72f), (0.09f, 118f), (0.14f, 30f), (0.2f, 0f)),
            Turn(grip, (0f, -110f), (0.04f, -137f), (0.09f, -60f), (0.14f, -15f), (0.2f, 0f)),
            new AnimationTrack(miner, AnimatedProperty.Position, new AnimationCurve(
                    new Keyframe(0f, rest.X), new Keyframe(0.05f, rest.X - 2 * Px), new Keyframe(0.11f, rest.X - 2 * Px), new Keyframe(0.2f, rest.X)),
                AnimationCurve.Constant(rest.Y), AnimationCurve.Constant(rest.Z)));

        var animator = miner.Add(new Animator()).AddState(swing).AddState(recoil);
        return miner.Add(new MinerSwing
        {
            animator = animator,
            tool = tool,
            toolSprites = Pictures.Tools,
            toolColors = toolColors,
        });
    }

    private static AnimationTrack Turn(GameObject o, params (float Time, float Angle)[] keys) =>
        new(o, AnimatedProperty.Angle, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Angle)).ToArray()));

    /// <summary>The shade's copy that fades where it stood; drawn like the block, clear until a jump.</summary>
    public static ShadeFade Shade(Scene scene, SpriteRenderer block)
    {
        var o = scene.Create("ShadeGhost");
        var ghost = o.Add(new SpriteRenderer { SortingOrder = block.SortingOrder, Color = new Color(1f, 1f, 1f, 0f) });
        var fx = scene.Create("ShadeFade");
        return fx.Add(new ShadeFade { bloqueEnJuego = block, ghost = ghost });
    }

    private static AnimationTrack At(GameObject o, Vector3 p) => new(o, AnimatedProperty.Position,
        AnimationCurve.Constant(p.X), AnimationCurve.Constant(p.Y), AnimationCurve.Constant(p.Z));
}

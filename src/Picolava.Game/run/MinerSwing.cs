using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The tool in the miner's hands: the selected tool's picture, tinted by its level as on the tool bar, swung at
/// every tap on the block and knocked back by a wrong tool. Drawing only: by the time it moves, the tap has done
/// everything it does.
/// </summary>
public sealed class MinerSwing : Component
{
    /// <summary>The animator's states: a swing at the block, and the bounce off it with a wrong tool.</summary>
    public const string SwingState = "Golpe";
    public const string RecoilState = "Rebote";

    public UIController uiController = null!;
    public Animator animator = null!;
    public SpriteRenderer tool = null!;
    public Sprite[] toolSprites = Array.Empty<Sprite>();
    public Color[] toolColors = Array.Empty<Color>();

    private int toolShown = -1;

    /// <summary>One tap on the block, as its sound says it went: a swing, or a recoil for a wrong tool.</summary>
    public void Swing(bool wrongTool) => animator.Play(wrongTool ? RecoilState : SwingState);

    protected override void OnStart() => ShowSelectedTool();

    // The tool bar can change the tool at any frame; the hands follow in the same frame.
    protected override void OnUpdate() => ShowSelectedTool();

    private void ShowSelectedTool()
    {
        var t = uiController.idSelectedTool;
        if (t == toolShown) return;
        toolShown = t;
        var known = (uint)t < (uint)toolSprites.Length;
        tool.Enabled = known;
        if (!known) return;
        tool.Sprite = toolSprites[t];
        tool.Color = toolColors[Herramientas.Nivel(DatosGuardados.INSTANCE!, t)];
    }
}

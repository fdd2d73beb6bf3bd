using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The consent screen: until the player has accepted the privacy policy, the panel in their language (see <see cref="GameLanguage"/>) stands
/// in place of the logo. Acceptance is stored and flushed at once, so it is never asked for twice.
/// </summary>
public sealed class PoliticaPrivacidad : Component
{
    public GameObject panelES = null!;
    public GameObject panelFR = null!;
    public GameObject panelIT = null!;
    public GameObject panelPO = null!;
    public GameObject panelEN = null!;
    public GameObject panelDE = null!;
    public GameObject logo = null!;

    // The loader looks at the logo in its own start, so this decision has to come first in the scene.
    protected override void OnStart()
    {
        if (DatosGuardados.INSTANCE!.Read(RecordSchema.PrivacyPolicy) != 0) return;
        PanelFor(GameLanguage.Of(Runtime).Current).SetActive(true);
        logo.SetActive(false);
    }

    private GameObject PanelFor(Language language) => language.Code switch
    {
        "es" => panelES,
        "fr" => panelFR,
        "it" => panelIT,
        "pt" => panelPO,
        "de" => panelDE,
        _ => panelEN,
    };

    /// <summary>The policy link: opens the full policy in the player's language (see <see cref="PolicyLink"/>); the panel stays open.</summary>
    public void IrAPoliticaWeb() => PolicyLink.Open(Runtime);

    public void AceptarPolitica()
    {
        foreach (var panel in new[] { panelES, panelFR, panelIT, panelPO, panelEN, panelDE }) panel.SetActive(false);
        DatosGuardados.INSTANCE!.Change().Set(RecordSchema.PrivacyPolicy, 1).Commit();
        Runtime.Store.Flush();
        logo.SetActive(true);
    }
}

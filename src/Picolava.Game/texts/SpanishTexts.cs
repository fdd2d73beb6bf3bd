/*
 * Backs Language.Spanish, which stands first in Language.All and so leads the settings row; a
 * system whose language is named "Spanish" gets this table when no setting or saved choice comes
 * before it.
 */
namespace Picolava.Game;

/// <summary>Every text of the game in Spanish.</summary>
internal static class SpanishTexts
{
    /// <summary>
    /// Mute and Unmute spell the key "(M)" as part of the text, so a different key needs both
    /// entries changed here and in the other tables. Strings.Format writes numbers in the invariant
    /// culture, so 1500 reads "Récord anterior - 1500", with no grouping mark.
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Antes de jugar: tu privacidad",
            "Picolava guarda tu progreso en este ordenador, en la carpeta de datos del juego: esmeraldas, materiales, "
            + "herramientas, fichas, tu mejor puntuación, tu apodo, algunas fechas para las reglas diarias y esta "
            + "respuesta, además de un registro de lo que hizo el juego.\n"
            + "Solo una cosa tuya sale de él: cuando una partida llega a 25 o más, tu apodo y esa puntuación van a la "
            + "clasificación, donde puede leerlos cualquiera que vea la tabla. Salvo que se haya configurado una tabla "
            + "compartida, la clasificación también está en este ordenador.\n"
            + "Sin redes publicitarias, sin analíticas, sin rastreo. Borra la carpeta de datos para eliminarlo todo.",
            "Leer la política completa",
            "Aceptar"),
        OldRecord = "Récord anterior - {0}",
        BestScore = "Mejor puntuación - {0}",
        YourScore = "{0} - Tu puntuación",
        YouWon = "Has ganado {0}",
        SaveFailing = "no se está guardando el progreso",
        NoSoundDevice = "Sin dispositivo de sonido: el juego está en silencio",
        Mute = "Silenciar (M)",
        Unmute = "Activar sonido (M)",
        LanguageRow = "Idioma",
        NoRunsYet = "Aún no has jugado ninguna partida",
    };
}

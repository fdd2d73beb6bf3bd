/*
 * Holds the wording of the consent panel as immutable values, one ready-made instance per
 * language, so showing a notice means picking an instance and reading its four strings. Nothing
 * here chooses the language, draws the panel or records the answer. The instances share no text
 * and do not fall back on one another, so a changed fact has to be edited in each of them. Within
 * each body, two line breaks separate what is stored, what leaves the computer, and what is not
 * done and how to erase the data.
 */
namespace Picolava.Game.Content;

/// <summary>
/// The privacy policy in short, as each consent panel shows it, so a player reads what they accept without a
/// browser. It says what docs/privacy-policy.md says at length: keep the two in step.
/// </summary>
public sealed record PrivacyNotice(string Title, string Body, string Link, string Accept)
{
    /// <summary>
    /// The arguments are positional and all strings, so swapping two still compiles and shows the
    /// wrong text. The list of stored things mirrors what the player record holds, such as emerald
    /// and material counts, tool levels, tokens and the last recorded day; a new kind of saved data
    /// needs a mention here. The 25 is plain text tied to no constant, and it is inclusive: by this
    /// wording a run of 24 sends nothing and a run of 25 does.
    /// </summary>
    public static readonly PrivacyNotice English = new(
        "Before you play: your privacy",
        "Picolava keeps your progress on this computer, in the game's data folder: emeralds, materials, tools, "
        + "tokens, your best score, your nickname, a few dates for the daily rules and this answer, plus a log of "
        + "what the game did.\n"
        + "Only one thing of yours leaves it: when a run scores 25 or more, your nickname and that score go to the "
        + "leaderboard, where anyone who sees the board can read them. Unless a shared board has been set up, the "
        + "leaderboard is on this computer too.\n"
        + "No advertising network, no analytics, no tracking. Delete the data folder to erase it all.",
        "Read the full policy",
        "Accept");

    /// <summary>
    /// The pieces are joined exactly as written, so each one that runs on into the next ends with
    /// its own space; without it two words would fuse. Pieces ending a paragraph carry the line
    /// break instead.
    /// </summary>
    public static readonly PrivacyNotice Spanish = new(
        "Antes de jugar: tu privacidad",
        "Picolava guarda tu progreso en este ordenador, en la carpeta de datos del juego: esmeraldas, materiales, "
        + "herramientas, fichas, tu mejor puntuación, tu apodo, algunas fechas para las reglas diarias y esta "
        + "respuesta, además de un registro de lo que hizo el juego.\n"
        + "Solo una cosa tuya sale de él: cuando una partida llega a 25 o más, tu apodo y esa puntuación van a la "
        + "clasificación, donde puede leerlos cualquiera que vea la tabla. Salvo que se haya configurado una tabla "
        + "compartida, la clasificación también está en este ordenador.\n"
        + "Sin redes publicitarias, sin analíticas, sin rastreo. Borra la carpeta de datos para eliminarlo todo.",
        "Leer la política completa",
        "Aceptar");

    /// <summary>
    /// The closing paragraph spans two pieces here because the sentence is longer; it is still one
    /// paragraph, since only the line break character starts a new one.
    /// </summary>
    public static readonly PrivacyNotice French = new(
        "Avant de jouer : votre vie privée",
        "Picolava garde votre progression sur cet ordinateur, dans le dossier de données du jeu : émeraudes, "
        + "matériaux, outils, jetons, votre meilleur score, votre pseudo, quelques dates pour les règles du jour "
        + "et cette réponse, ainsi qu'un journal de ce que le jeu a fait.\n"
        + "Une seule chose à vous en sort : quand une partie atteint 25 ou plus, votre pseudo et ce score partent "
        + "vers le classement, où quiconque voit le tableau peut les lire. Sauf si un classement partagé a été "
        + "configuré, ce classement est lui aussi sur cet ordinateur.\n"
        + "Aucune régie publicitaire, aucune mesure d'audience, aucun pistage. Supprimez le dossier de données "
        + "pour tout effacer.",
        "Lire la politique complète",
        "Accepter");

    public static readonly PrivacyNotice Italian = new(
        "Prima di giocare: la tua privacy",
        "Picolava conserva i tuoi progressi su questo computer, nella cartella dei dati del gioco: smeraldi, "
        + "materiali, attrezzi, gettoni, il tuo miglior punteggio, il tuo soprannome, alcune date per le regole "
        + "giornaliere e questa risposta, più un registro di ciò che il gioco ha fatto.\n"
        + "Solo una cosa tua esce da qui: quando una partita arriva a 25 o più, il tuo soprannome e quel punteggio "
        + "vanno alla classifica, dove chiunque la guardi può leggerli. Se non è stata configurata una classifica "
        + "condivisa, anche la classifica si trova su questo computer.\n"
        + "Nessuna rete pubblicitaria, nessuna analisi, nessun tracciamento. Elimina la cartella dei dati per "
        + "cancellare tutto.",
        "Leggi l'informativa completa",
        "Accetto");

    // Worded for Portugal and Brazil alike: the platform names both "Portuguese".
    public static readonly PrivacyNotice Portuguese = new(
        "Antes de jogar: privacidade",
        "O Picolava guarda o seu progresso neste computador, na pasta de dados do jogo: esmeraldas, materiais, "
        + "ferramentas, fichas, a melhor pontuação, o nome de jogador, algumas datas para as regras diárias e esta "
        + "resposta, além de um relatório do que o jogo fez.\n"
        + "Só uma coisa sua sai daqui: quando uma partida chega a 25 ou mais, o nome de jogador e essa pontuação "
        + "vão para a classificação, onde qualquer pessoa que veja a tabela os pode ler. A menos que se tenha "
        + "configurado uma tabela para vários jogadores, a classificação também fica neste computador.\n"
        + "Sem redes de publicidade, sem estatísticas, sem rastreamento. Apague a pasta de dados para eliminar tudo.",
        "Ler a política completa",
        "Aceitar");
}

/*
 * Feeds Language.Portuguese, reached from a saved code such as "pt" or "PT" or, failing that, from
 * the system's name for the language, and offered in the settings row between English and French.
 */
namespace Picolava.Game;

// Worded for Portugal and Brazil alike: the platform names both "Portuguese".
/// <summary>Every text of the game in Portuguese.</summary>
internal static class PortugueseTexts
{
    /// <summary>
    /// The player is addressed in the third person ("o seu progresso", "Apague"), which a new entry
    /// should follow. The notice's threshold of 25 is written out again in the other language
    /// tables, so a new threshold means editing each of them. Only "\n" breaks a line in the body;
    /// the joins between pieces leave no trace on screen.
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Antes de jogar: privacidade",
            "O Picolava guarda o seu progresso neste computador, na pasta de dados do jogo: esmeraldas, materiais, "
            + "ferramentas, fichas, a melhor pontuação, o nome de jogador, algumas datas para as regras diárias e esta "
            + "resposta, além de um relatório do que o jogo fez.\n"
            + "Só uma coisa sua sai daqui: quando uma partida chega a 25 ou mais, o nome de jogador e essa pontuação "
            + "vão para a classificação, onde qualquer pessoa que veja a tabela os pode ler. A menos que se tenha "
            + "configurado uma tabela para vários jogadores, a classificação também fica neste computador.\n"
            + "Sem redes de publicidade, sem estatísticas, sem rastreamento. Apague a pasta de dados para eliminar tudo.",
            "Ler a política completa",
            "Aceitar"),
        OldRecord = "Recorde anterior - {0}",
        BestScore = "Melhor pontuação - {0}",
        YourScore = "{0} - A sua pontuação",
        YouWon = "Ganhou {0}",
        SaveFailing = "o progresso não está a ser guardado",
        NoSoundDevice = "Sem dispositivo de som: o jogo está em silêncio",
        Mute = "Silenciar (M)",
        Unmute = "Ligar o som (M)",
        LanguageRow = "Idioma",
        NoRunsYet = "Ainda não jogou nenhuma partida",
    };
}

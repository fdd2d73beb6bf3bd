using Picolava.Engine;

namespace Picolava.Game;

// The four tokens: what each still needs, or that it can be bought, and the purchase for exactly its amounts.
public sealed partial class ShopController
{
    // What each token's need line was last written to say: true while it asks for materials (as it does when the
    // screen is built), false once it offers the purchase. The line's words are the language's; this is the rule's.
    private readonly bool[] tokenPideMateriales = Enumerable.Repeat(true, TokenTable.Tokens.Length).ToArray();

    public void ActualizarTokens()
    {
        var r = Record;
        var texts = GameLanguage.TextsOf(Runtime);
        for (var i = 0; i < TokenTable.Tokens.Length; i++)
        {
            var token = TokenTable.Tokens[i];
            var need = tokenNeedText[i];
            if (TokenTable.Unlocked(r, i))
            {
                tokenObjetoActivo[i].SetActive(true);
                need.GameObject.Parent!.Parent!.SetActive(false);
            }
            else if (token.Met(r))
            {
                tokenPideMateriales[i] = false;
                need.Value = texts.TokenReady;
                need.GameObject.Children[0].SetActive(false);
            }
            else
            {
                for (var q = 0; q < TokenTable.RequirementsPerToken; q++)
                {
                    var req = token.Requirements[q];
                    textosTokens[i * TokenTable.RequirementsPerToken + q].Value =
                        Decimal(Inventario.Get(r, req.Material)) + "/" + Decimal(req.Amount);
                }
                tokenPideMateriales[i] = true;
                need.Value = texts.TokenNeed;
                need.GameObject.Children[0].SetActive(true);
            }
        }
    }

    // The purchase trusts what the need line says, which every change of the inventory rewrites. A token still
    // short of materials flashes nothing (its need line already says what is missing) but buzzes as a "can't pay" does.
    public void ComprarTokken(int numToken)
    {
        var r = Record;
        if (!tokenPideMateriales[numToken] && !TokenTable.Unlocked(r, numToken))
        {
            var change = r.Change();
            foreach (var req in TokenTable.Tokens[numToken].Requirements)
                change.Add(RecordSchema.Materials[req.Material], -req.Amount);
            if (change.Set(RecordSchema.Tokens[numToken], 1).Commit())
            {
                sonidoCompra.Play();
                Pop(tokenObjetoActivo[numToken].Transform);
            }
            else sonidoSinDinero.Play();
        }
        else if (!TokenTable.Unlocked(r, numToken)) sonidoSinDinero.Play();
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
    }
}

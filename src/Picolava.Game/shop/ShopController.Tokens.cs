using Picolava.Engine;

namespace Picolava.Game;

// The four tokens: what each still needs, or that it can be bought, and the purchase for exactly its amounts.
public sealed partial class ShopController
{
    public const string TokenNeed = "NEED:";
    public const string TokenReady = "READY! Click to purchase this token.";

    public void ActualizarTokens()
    {
        var r = Record;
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
                need.Value = TokenReady;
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
                need.Value = TokenNeed;
                need.GameObject.Children[0].SetActive(true);
            }
        }
    }

    // The purchase trusts the need line, which every change of the inventory rewrites.
    public void ComprarTokken(int numToken)
    {
        var r = Record;
        if (tokenNeedText[numToken].Value != TokenNeed && !TokenTable.Unlocked(r, numToken))
        {
            var change = r.Change();
            foreach (var req in TokenTable.Tokens[numToken].Requirements)
                change.Add(RecordSchema.Materials[req.Material], -req.Amount);
            if (change.Set(RecordSchema.Tokens[numToken], 1).Commit())
                Pop(tokenObjetoActivo[numToken].Transform);
        }
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
    }
}

using Picolava.Leaderboard;

try
{
    // "board new": make a board and print its codes; otherwise serve. The flag "--verified" has no value, so it
    // is taken out before the settings read the rest as pairs.
    if (args is ["board", "new", ..])
    {
        var rest = args[2..].Where(a => a != BoardCommand.VerifiedFlag).ToArray();
        return await BoardCommand.New(LeaderboardApp.CreateBuilder(rest).Configuration, Console.Out, rest.Length < args.Length - 2);
    }
    if (args is ["board", ..])
    {
        Console.Error.WriteLine("usage: picolava-leaderboard board new [--verified] [--sqlite FILE | --postgres CONNECTION]");
        return 2;
    }

    var app = await LeaderboardApp.Build(LeaderboardApp.CreateBuilder(args));
    await app.RunAsync();
    return 0;
}
catch (FormatException e)
{
    // A setting of the wrong kind: say which, not a stack trace.
    Console.Error.WriteLine($"picolava-leaderboard: {e.Message}");
    return 2;
}
catch (StoreUnavailableException e)
{
    // The database is down, unknown, or refuses us: one line an operator can act on.
    Console.Error.WriteLine($"picolava-leaderboard: {e.Message}");
    return 1;
}
catch (IOException e)
{
    // Most often the address to listen on is taken by another program.
    Console.Error.WriteLine($"picolava-leaderboard: cannot serve: {e.Message}");
    return 1;
}

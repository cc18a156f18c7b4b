using Longballer.Server.Admin;
using Longballer.Server.Hosting;
using Longballer.Server.Load;

namespace Longballer.Server;

/// <summary>
/// The standalone server: <c>dotnet run --project src/Longballer.Server [-- --urls http://0.0.0.0:5080]</c>.
/// <c>admin ...</c> works on the store, <c>load ...</c> runs the bounded load test.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "admin")
        {
            return await AdminCommand.RunAsync(args[1..]).ConfigureAwait(false);
        }

        if (args.Length > 0 && args[0] == "load")
        {
            return await LoadCommand.RunAsync(args[1..]).ConfigureAwait(false);
        }

        var app = ServerApp.Build(ServerApp.CreateBuilder(args));
        await ServerApp.PrepareAsync(app.Services).ConfigureAwait(false);
        await app.RunAsync().ConfigureAwait(false);
        return 0;
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Http;

/// <summary>Builds Kestrel with nothing around it, because the game's title waits for it to start.</summary>
internal static class WebServer
{
    private const int MaxBodyBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(1);

    public static WebApplication Create(string urls, ILogger log) => CreateBuilder(log).Listening(urls).Build();

    /// <summary>Also reads the environment and appsettings.json in the working directory, as ASP.NET Core programs do.</summary>
    public static WebApplication CreateConfigured(string? urls, ILogger log)
    {
        var builder = CreateBuilder(log);
        builder.Configuration
            .AddEnvironmentVariables("ASPNETCORE_")
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables();
        builder.WebHost
            .UseKestrelHttpsConfiguration()
            .ConfigureKestrel(kestrel => kestrel.Configure(builder.Configuration.GetSection("Kestrel")));
        return builder.Listening(urls).Build();
    }

    private static WebApplicationBuilder CreateBuilder(ILogger log)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Services.AddSingleton<IHostLifetime, BorrowedLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);

        // Below this level the server logs every address asked for, and the address of a game save is a secret.
        builder.Logging.SetMinimumLevel(LogLevel.Warning).AddProvider(new BorrowedLog(log));

        // A failure to start reaches the caller as an exception, and need not be told twice.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        return builder;
    }

    private static WebApplicationBuilder Listening(this WebApplicationBuilder builder, string? urls)
    {
        if (urls is not null)
        {
            builder.Configuration.AddInMemoryCollection([new(WebHostDefaults.ServerUrlsKey, urls)]);
        }

        return builder;
    }

    /// <summary>Leaves Ctrl+C and termination signals to the program that started the services.</summary>
    private sealed class BorrowedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class BorrowedLog(ILogger log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => log;

        public void Dispose()
        {
            // The log belongs to the caller.
        }
    }
}

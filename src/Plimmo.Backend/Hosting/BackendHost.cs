using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Plimmo.Backend;

/// <summary>Serves every service on one loopback port, inside the game's process or on its own.</summary>
public sealed class BackendHost : IDisposable, IAsyncDisposable
{
    private readonly Lock stopping = new();
    private Task? stopped;
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Task<WebApplication> starting;
    private readonly AccessKey access;
    private readonly TimeProvider clock;
    private ConnectionBound? bound;

    /// <summary>
    /// Takes the port (a free one for 0) and returns at once. The web server starts in the background; a request that comes
    /// sooner waits in the socket's queue. The connections it holds are bounded by <paramref name="limits"/>, or by what the
    /// process's descriptors allow. They answer only those who show <paramref name="key"/>, or with none given the key of
    /// <see cref="AccessKey.ForServers"/>. The moments that the bound spares a connection, and a request's deadline to come
    /// whole, are measured by <paramref name="clock"/>, the machine's own unless a test moves one.
    /// </summary>
    public BackendHost(
        string dataFolder, int port = 0, ConnectionLimits? limits = null, AccessKey? key = null, TimeProvider? clock = null)
    {
        Limits = limits ?? ConnectionLimits.ForThisProcess();
        this.clock = clock ?? TimeProvider.System;
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen();
            Servers = new Servers(dataFolder);
            access = key ?? AccessKey.ForServers(Servers.DataFolder);
            Servers.Key = access;
        }
        catch
        {
            // Servers that will not start, such as over a key that another user could have put there, hold no database.
            Servers?.Dispose();
            socket.Dispose();
            throw;
        }

        Address = new Uri($"http://{socket.LocalEndPoint}");
        Servers.ReportFault = fault => Faulted(fault);
        starting = Task.Run(StartAsync);
    }

    /// <summary>Raised, on any thread, for an exception that no service expected.</summary>
    public event Action<Exception> Faulted = fault => Console.Error.WriteLine($"Backend: {fault}");

    public Uri Address { get; }

    /// <summary>The key that every request and chat connection shows, in the <see cref="AccessKey.Header"/> header.</summary>
    public string Key => access.Text;

    /// <summary>The address with the key in it, for a client that can only be given an address.</summary>
    public Uri KeyedAddress => new(Address, $"?{AccessKey.QueryName}={Uri.EscapeDataString(Key)}");

    public ConnectionLimits Limits { get; }

    /// <summary>The connections that the servers hold now; none before they are ready.</summary>
    internal int Connections => bound?.Count ?? 0;

    /// <summary>Done when one of them next gives up its place by ending; done at once before they are ready.</summary>
    internal Task NextConnectionEnd => bound?.NextEnd ?? Task.CompletedTask;

    /// <summary>Those of them that wait for their client, silent since they came or idle between requests.</summary>
    internal int IdleConnections => bound?.Waiting(withBodies: false) ?? 0;

    /// <summary>The requests whose bodies the servers wait for now.</summary>
    internal int BodiesComing => bound?.Waiting(withBodies: true) ?? 0;

    /// <summary>The connections beyond every place that wait at the door for their requests now.</summary>
    internal int AtTheDoor => bound?.AtTheDoor ?? 0;

    public Servers Servers { get; }

    /// <summary>
    /// Picks, on any thread, how the servers misbehave for each request; none by default. A test hook: the servers only
    /// ever listen on loopback.
    /// </summary>
    public Func<HttpRequest, Fault> Faults { get; set; } = _ => Fault.None;

    /// <summary>
    /// Picks, on any thread, what rewrites the reply, in JSON or text, to each request that meets no fault: a test hook, like
    /// <see cref="Faults"/>. None by default.
    /// </summary>
    public Func<HttpRequest, Func<string, string>?> Replies { get; set; } = _ => null;

    /// <summary>How long a <see cref="Fault.Slow"/> request waits before it is answered.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The <c>Retry-After</c> that a <see cref="Fault.Busy"/> or <see cref="Fault.Unavailable"/> refusal says.</summary>
    public string? BusyRetryAfter { get; set; } = "1";

    /// <summary>Completes when requests are being answered.</summary>
    public Task Ready => starting;

    /// <summary>
    /// Stops the servers and waits until they have: for a caller that has nothing else to do meanwhile, such as the serve
    /// command. A window's thread hands the stop on with <see cref="DisposeAsync"/> instead.
    /// </summary>
    public void Dispose() => Stop().GetAwaiter().GetResult();

    /// <summary>
    /// Stops the servers on threads of their own and returns at once, so the caller's thread goes on while they finish what
    /// is under way. Done once, however often it is asked for.
    /// </summary>
    public ValueTask DisposeAsync() => new(Stop());

    private Task Stop()
    {
        lock (stopping)
        {
            // Off the caller's thread, whose synchronisation context may be a frame loop that no longer runs.
            return stopped ??= Task.Run(async () =>
            {
                await StopAsync();
                socket.Dispose();
                Servers.Dispose();
            });
        }
    }

    private async Task<WebApplication> StartAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // What goes wrong is seen on the console: a refusal, the bound reached, a connection that could not be accepted.
        builder.Logging.ClearProviders().AddSimpleConsole(console => console.SingleLine = true)
            .SetMinimumLevel(LogLevel.Warning);
        var console = builder.Services.Single(service =>
            service.ServiceType == typeof(ILoggerProvider) && service.ImplementationType == typeof(ConsoleLoggerProvider));
        builder.Services.Remove(console);
        builder.Services.AddSingleton<ConsoleLoggerProvider>();
        builder.Services.AddSingleton<ILoggerProvider>(services => new WebServerWords(
            services.GetRequiredService<ConsoleLoggerProvider>(), services.GetService<CutLog>));
        // A flood of refusals must not hold up the requests that log them behind a console that reads slowly.
        builder.Services.Configure<ConsoleLoggerOptions>(console => console.QueueFullMode = ConsoleLoggerQueueFullMode.DropWrite);
        builder.Services.AddSingleton<IConnectionListenerFactory>(services =>
            new LoopbackTransport(socket, services.GetRequiredService<ILoggerFactory>(), Limits.MostOpen));
        builder.Services.AddSingleton(services =>
            new ConnectionBound(Limits, services.GetRequiredService<ILoggerFactory>().CreateLogger<ConnectionBound>(), clock,
                CollectAfterFlood.Thoroughly));
        // The container disposes of it as the servers stop, which tells what is left.
        builder.Services.AddSingleton(services =>
            new CutLog(services.GetRequiredService<ILoggerFactory>().CreateLogger<CutLog>()));
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var connections = kestrel.ApplicationServices.GetRequiredService<ConnectionBound>();
            kestrel.Listen(socket.LocalEndPoint!, listen => listen.Use(connections.Hold).Use(EndableInput.On));
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = BodyLimit.Large;
            // A new connection's first request comes at once, and so does a keep-alive's next, or it closes.
            kestrel.Limits.KeepAliveTimeout = Limits.Silence;
            kestrel.Limits.RequestHeadersTimeout = Limits.Silence;
            // A body that comes more slowly than this, after a moment's grace, is answered 408 by the web server.
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        });
        builder.Services.AddRoutingCore().AddRequestDecompression().AddSingleton(Servers);
        builder.Services.AddSingleton<IHostLifetime, OwnedLifetime>();

        var app = builder.Build();
        bound = app.Services.GetRequiredService<ConnectionBound>();
        // Before the bound hears the request: without the key it is nobody's, and holds no place of an account.
        app.Use(new KeyCheck(access, bound.HeardRefused).InvokeAsync);
        app.Use(bound.HeardAsync);
        app.Use(new SessionLimit(Limits.MostOfASession, Servers.Sessions.UserOf).InvokeAsync);
        var cuts = app.Services.GetRequiredService<CutLog>();
        app.Use(new RequestGuard(fault => Faulted(fault), cuts).InvokeAsync);
        app.Use(new FaultLayer(
            request => Faults(request), () => SlowDelay, request => Replies(request), () => BusyRetryAfter).InvokeAsync);
        // The route's bound on its body holds before the body is decompressed or read.
        app.UseRouting();
        app.Use(BodyLimit.Guard(cuts, Limits.BodyDeadline, clock));
        app.UseRequestDecompression();
        app.UseWebSockets();
        foreach (var service in Servers.All)
            service.Map(app);
        await app.StartAsync();
        return app;
    }

    private async Task StopAsync()
    {
        await using var app = await starting;
        using var patience = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        await app.StopAsync(patience.Token);

        // Before the database closes: what outlives a request still clears itself from it as it ends.
        await Task.WhenAll(Servers.All.Select(service => service.StopAsync()));
    }

    /// <summary>Leaves Ctrl+C and the termination signal to the process that owns the host.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}

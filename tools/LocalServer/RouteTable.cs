using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServer;

// The server's route table as data, for tools that must drive or list every route (the economy walk).
public sealed partial class LocalGameServer
{
    /// <summary>The game API's session endpoints: the method and the path under "v1/".</summary>
    public IReadOnlyList<(string Method, string Path)> SessionEndpoints => [.. _endpoints.Keys.OrderBy(k => k.Path, StringComparer.Ordinal).ThenBy(k => k.Method, StringComparer.Ordinal)];

    /// <summary>
    /// Every other route the server maps ("METHOD pattern", the pattern without its leading "/"; "*" for a route of any
    /// method): the login, the storage, the control and developer routes, the relay's lookups and the game API's
    /// dispatcher "v1/{**rest}".
    /// </summary>
    public IReadOnlyList<string> OtherRoutes()
    {
        var routes = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var source in ((IEndpointRouteBuilder)_app).DataSources)
            foreach (var endpoint in source.Endpoints.OfType<RouteEndpoint>())
            {
                string pattern = (endpoint.RoutePattern.RawText ?? "").TrimStart('/');
                var methods = endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods;
                if (methods is null || methods.Count == 0) routes.Add("* " + pattern);
                else foreach (string m in methods) routes.Add(m + " " + pattern);
            }
        return [.. routes];
    }
}

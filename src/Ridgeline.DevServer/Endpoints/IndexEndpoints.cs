/*
 * Answers GET / with a fixed JSON summary, the server's name, endpoint list and fault syntax,
 * without reading any data or settings.
 */
namespace Ridgeline.DevServer.Endpoints;

/// <summary>GET / lists what the server offers, for a person checking that it runs.</summary>
public static class IndexEndpoints
{
    /// <summary>
    /// Plain text kept by hand: mapping a route elsewhere does not change this list, so edit both
    /// together.
    /// </summary>
    static readonly string[] Endpoints =
    [
        "POST /auth/anonymous",
        "GET /settings/{environmentId}",
        "GET /sheet?ssid=&sheet=&pass=&action=GetData",
        "GET /promo/{file}",
        "POST /analytics/events",
        "GET /ads/inventory",
        "GET /ads/creatives/{file}",
    ];

    public static void Map(WebApplication app) => app.MapGet("/", () => Results.Json(new
    {
        name = "Ridgeline dev server",
        endpoints = Endpoints,
        faults = "add ?fault=delay:MS | status:CODE | hang | drip:MS | malformed | oversize:BYTES | redirect, or list them by path in faults.json",
    }));
}

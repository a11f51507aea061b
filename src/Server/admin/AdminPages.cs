/*
 * Builds the dashboard's HTML as strings and sends it. Page assembles a shell from the fixed Pages
 * table, which also supplies the navigation links and Names, so an entry added there shows up in
 * all three. Login makes the separate sign-in form, with an encoded problem text if there is one,
 * and LockedOut keeps one rendering of it as bytes. SendAsync turns a finished string into UTF-8
 * and hands it to Answers.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Pathrovo.Server.Web;

namespace Pathrovo.Server.Admin;

/// <summary>The dashboard's page shells; admin.js fills them from the /admin/api calls.</summary>
public static class AdminPages
{
    /// <summary>
    /// Each Name is at once the lookup key, the last piece of the link and the data-page value, so
    /// names must be unique and fit a URL as they stand. The order here is the order of the links.
    /// </summary>
    static readonly (string Name, string Title)[] Pages =
    [
        ("installs", "Installations"),
        ("pages", "Own-network pages"),
        ("apps", "Apps"),
        ("campaigns", "Campaigns"),
        ("audit", "Audit"),
    ];

    public static IEnumerable<string> Names => Pages.Select(p => p.Name);

    /// <summary>
    /// The name must be one of Names, matched case-sensitively: Single throws
    /// InvalidOperationException for any other. The markup therefore holds only text from Pages.
    /// </summary>
    public static string Page(string name)
    {
        var title = Pages.Single(p => p.Name == name).Title;
        // For "apps", the Apps link alone gets the class "on", which marks the current page.
        var nav = string.Concat(Pages.Select(p => $"""<a href="/admin/{p.Name}"{(p.Name == name ? " class=\"on\"" : "")}>{p.Title}</a>"""));
        // The scripts stand at the end of the body so that the empty page div exists when they
        // run, and they run in the order written.
        return $"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{title} · Pathrovo servers</title>
            <link rel="stylesheet" href="/admin/admin.css">
            </head>
            <body data-page="{name}">
            <header><b>Pathrovo servers</b><nav>{nav}</nav>
            <form method="post" action="/admin/logout"><button>Sign out</button></form></header>
            <main><h1>{title}</h1><div id="page"></div></main>
            <script src="/admin/chart.umd.min.js"></script>
            <script src="/admin/admin.js"></script>
            </body></html>
            """;
    }

    /// <summary>The sign-in form: everything inline, since nothing else of /admin is served before it.</summary>
    public static string Login(string? problem) => $$"""
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Sign in · Pathrovo servers</title>
        <style>
        body{margin:0;min-height:100vh;display:grid;place-items:center;font:16px/1.4 "DejaVu Sans",Verdana,sans-serif;background:linear-gradient(135deg,#3b1f5c,#6a3f8f)}
        form{background:#fff;padding:28px 30px;border-radius:14px;box-shadow:0 10px 40px rgba(0,0,0,.3);width:min(90vw,340px)}
        h1{margin:0 0 16px;font-size:20px;color:#3b1f5c}
        label{display:block;font-size:14px;color:#555;margin-bottom:6px}
        input{width:100%;box-sizing:border-box;padding:10px;font-size:16px;border:1px solid #ccc;border-radius:8px}
        button{margin-top:16px;width:100%;padding:10px;font-size:16px;border:0;border-radius:8px;background:#6a3f8f;color:#fff;cursor:pointer}
        .problem{color:#b00020;font-size:14px;margin:0 0 12px}
        </style></head>
        <body><form method="post" action="/admin/login">
        <h1>Pathrovo servers</h1>
        {{(problem is null ? "" : $"<p class=\"problem\">{WebUtility.HtmlEncode(problem)}</p>")}}
        <label for="password">Dashboard password</label>
        <input id="password" name="password" type="password" autocomplete="current-password" autofocus required>
        <button type="submit">Sign in</button>
        </form></body></html>
        """;

    /// <summary>
    /// Its charset has to agree with the UTF-8 bytes made by SendAsync and LockedOut.
    /// </summary>
    public const string HtmlType = "text/html; charset=utf-8";

    /// <summary>The sign-in form of a locked-out client, made once: a flood of attempts gets it at no cost.</summary>
    public static readonly byte[] LockedOut = Encoding.UTF8.GetBytes(Login("Too many wrong passwords: try again in a quarter of an hour."));

    public static Task SendAsync(HttpContext context, string html, int status)
        => Answers.Bytes(context, status, HtmlType, Encoding.UTF8.GetBytes(html));
}

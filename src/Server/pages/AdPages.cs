/*
 * Builds ad pages as HTML strings: Render picks one by file name, Banner or FullScreen writes the
 * part that differs, and Page wraps it in the shared document with the styles and the tracking
 * script. Values from the PromotedApp pass through Html, Attr or Color, according to where in the
 * page they land, while Emblem only uses the look's emblem name to choose a fixed drawing. The
 * result depends on the arguments alone, with no state kept between calls. The body fragments, the
 * style rules and the script are tied together by class names and the data-click attribute, so
 * these must change together.
 */
using System.Net;
using System.Text.RegularExpressions;
using Pathrovo.Server.Catalog;

namespace Pathrovo.Server.Pages;

/// <summary>
/// The own network's ad pages: a banner for the 7 % strip at the bottom of the screen, and a full-screen
/// interstitial and rewarded page for the portrait frame below the app's close strip. Self-contained: inline
/// styles, drawings and script, no outside fonts or files. With "enviar_eventos=true" in their address they
/// report their impression, and each click on them, to /publi/evento with the tracking values they were given.
/// </summary>
public static partial class AdPages
{
    /// <summary>What the default pages promote: the maker itself.</summary>
    public static readonly PromotedApp Maker = new()
    {
        Id = -1,
        Name = "Plomvik Games",
        Tagline = "Small games, big smiles. Find your next favourite.",
        StoreUrl = "https://play.google.com/store/apps/dev?id=plomvik",
        Look = new PageLook("#3b1f5c", "#ff8fab", "#ffffff", "stack"),
    };

    /// <summary>
    /// Maps the file names of the default pages to the names Render knows, so
    /// "defaultIncentivadoAndroid.html" leads to "incentivado.html" and from there to the rewarded
    /// full-screen page. A value that Render has no case for would give null instead of a page.
    /// Keys match by exact case.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultPages = new Dictionary<string, string>
    {
        ["defaultBannerAndroid.html"] = "banner.html",
        ["defaultInterAndroid.html"] = "interstitial.html",
        ["defaultIncentivadoAndroid.html"] = "incentivado.html",
    };

    /// <summary>The page for banner.html, interstitial.html or incentivado.html; null for any other name.</summary>
    public static string? Render(PromotedApp app, string page) => page switch
    {
        "banner.html" => Banner(app),
        "interstitial.html" => FullScreen(app, rewarded: false),
        "incentivado.html" => FullScreen(app, rewarded: true),
        _ => null,
    };

    /// <summary>
    /// The kind "banner" becomes the body's class, which the ".banner" style rules need; without it
    /// the strip loses its layout. Sizes are mostly in vh because the frame is the strip itself, so
    /// 100vh is the strip's height and not the screen's. The data-click attribute is what the
    /// script looks for: a link without it still opens the store but reports no click.
    /// </summary>
    static string Banner(PromotedApp app) => Page(app, "banner", $$"""
        <a class="strip" data-click href="{{Attr(app.StoreUrl)}}" target="_blank" rel="noopener">
          <span class="icon">{{Emblem(app.Look)}}</span>
          <span class="words"><b>{{Html(app.Name)}}</b><small>{{Html(app.Tagline)}}</small></span>
          <span class="cta">Play</span>
          <span class="mark">Ad</span>
        </a>
        """);

    /// <summary>
    /// The interstitial and the rewarded page differ only in the body class and the reward block.
    /// The block's bar fills in 15 seconds by a style animation alone; the script neither starts it
    /// nor waits for its end, so changing that time changes only what the player sees.
    /// </summary>
    static string FullScreen(PromotedApp app, bool rewarded) => Page(app, rewarded ? "rewarded" : "inter", $$"""
        <main>
          <div class="mark">Ad</div>
          <div class="hero">{{Emblem(app.Look)}}</div>
          <h1>{{Html(app.Name)}}</h1>
          <p class="tag">{{Html(app.Tagline)}}</p>
          <ul><li>Free to play</li><li>Plays offline</li><li>No sign-up</li></ul>
          {{(rewarded ? """<div class="reward"><span>Your reward is on its way</span><i></i></div>""" : "")}}
          <a class="cta" data-click href="{{Attr(app.StoreUrl)}}" target="_blank" rel="noopener">Get it free</a>
        </main>
        """);

    /// <summary>
    /// Puts kind and body into the document as they are, so callers must already have encoded any
    /// text inside body. Only the title and the three colours are treated here.
    /// </summary>
    static string Page(PromotedApp app, string kind, string body)
    {
        var look = app.Look;
        // Three dollar signs make three braces open an inserted value, so one or two braces in a
        // row stay plain text. The styles need that: the spin keyframes end in two closing braces,
        // which a string with two dollar signs would not accept as text. The colours become the
        // variables --bg, --accent and --ink, which both the styles and the drawings read.
        return $$$"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{{Html(app.Name)}}}</title>
            <style>
            :root{--bg:{{{Color(look.Background, "#1f2a44")}}};--accent:{{{Color(look.Accent, "#ffb347")}}};--ink:{{{Color(look.Ink, "#ffffff")}}};}
            *{box-sizing:border-box;margin:0;padding:0}
            html,body{height:100%;overflow:hidden;font-family:"DejaVu Sans",Verdana,Arial,sans-serif;color:var(--ink);
              background:radial-gradient(circle at 30% 20%,color-mix(in srgb,var(--accent) 35%,var(--bg)),var(--bg) 70%)}
            a{color:inherit;text-decoration:none}
            .mark{position:absolute;top:1.2vh;right:1.5vw;font-size:11px;padding:1px 6px;border-radius:4px;background:rgba(0,0,0,.35);letter-spacing:.05em}
            svg{width:100%;height:100%;display:block}
            .spin{transform-origin:50px 50px;animation:spin 6s linear infinite}
            .bob{animation:bob 2.4s ease-in-out infinite}
            @keyframes spin{to{transform:rotate(360deg)}}
            @keyframes bob{50%{transform:translateY(-4px)}}
            @keyframes pulse{50%{transform:scale(1.05)}}
            @keyframes fill{from{width:0}to{width:100%}}
            .banner .strip{position:relative;display:flex;align-items:center;gap:3vw;height:100vh;padding:0 3vw}
            .banner .icon{height:78vh;aspect-ratio:1;border-radius:22%;background:var(--ink);padding:6vh;flex:none}
            .banner .words{display:flex;flex-direction:column;min-width:0;flex:1}
            .banner b{font-size:max(14px,34vh);line-height:1.1}
            .banner small{font-size:max(10px,22vh);opacity:.85;white-space:nowrap;overflow:hidden;text-overflow:ellipsis}
            .banner .cta{flex:none;font-weight:bold;font-size:max(12px,28vh);padding:8vh 5vw;border-radius:999px;background:var(--accent);color:var(--bg);animation:pulse 1.6s ease-in-out infinite}
            .banner .mark{top:4vh;right:1vw;font-size:max(8px,16vh);padding:0 4px}
            main{position:relative;height:100%;display:flex;flex-direction:column;align-items:center;justify-content:center;gap:2.4vh;padding:6vh 8vw;text-align:center}
            .hero{width:min(62vw,38vh);aspect-ratio:1;border-radius:24%;background:var(--ink);padding:4vh;box-shadow:0 2vh 6vh rgba(0,0,0,.35)}
            h1{font-size:min(12vw,7vh);letter-spacing:.02em}
            .tag{font-size:min(5.5vw,3.2vh);opacity:.9;max-width:30em}
            ul{list-style:none;display:flex;gap:2vw;flex-wrap:wrap;justify-content:center}
            li{font-size:min(4vw,2.3vh);padding:.6vh 3vw;border-radius:999px;border:1px solid color-mix(in srgb,var(--ink) 50%,transparent)}
            main .cta{margin-top:2vh;font-weight:bold;font-size:min(6.5vw,3.6vh);padding:2vh 12vw;border-radius:999px;background:var(--accent);color:var(--bg);box-shadow:0 1vh 3vh rgba(0,0,0,.3);animation:pulse 1.6s ease-in-out infinite}
            .reward{width:80%;font-size:min(4vw,2.3vh)}
            .reward i{display:block;margin-top:1vh;height:1.2vh;border-radius:999px;background:var(--accent);animation:fill 15s linear forwards}
            </style></head>
            <body class="{{{kind}}}">
            {{{body}}}
            <script>{{{TrackingScript}}}</script>
            </body></html>
            """;
    }

    /// <summary>Reports the impression at once and each click, only when the address asks for it.</summary>
    const string TrackingScript = """
        (function(){
          var q=new URLSearchParams(location.search);
          if(q.get('enviar_eventos')!=='true')return;
          function send(kind){
            var p=new URLSearchParams(q);p.delete('enviar_eventos');p.set('tipo',kind);
            var url='/publi/evento?'+p.toString();
            if(!(navigator.sendBeacon&&navigator.sendBeacon(url)))fetch(url,{method:'POST',keepalive:true});
          }
          send('impresion');
          document.querySelectorAll('[data-click]').forEach(function(a){a.addEventListener('click',function(){send('click');});});
        })();
        """;

    /// <summary>
    /// The drawings take their colours and their bob and spin motion from Page's styles, so they
    /// work only inside that document. Each uses a 100 by 100 box; the spin turns about 50,50, so
    /// the dot at 50,10 circles at a radius of 40. An unknown name gets this orbit drawing. Shapes
    /// use --bg and --accent because the tile behind them is painted in --ink.
    /// </summary>
    static string Emblem(PageLook look) => look.Emblem switch
    {
        "wave" => """
            <svg viewBox="0 0 100 100" aria-hidden="true"><circle cx="72" cy="28" r="12" fill="var(--accent)"/>
            <g class="bob"><path d="M5 60 q11-12 22 0 t22 0 t22 0 t22 0 v35 h-88z" fill="var(--bg)"/></g>
            <path d="M5 75 q11-10 22 0 t22 0 t22 0 t22 0 v20 h-88z" fill="var(--accent)" opacity=".7"/></svg>
            """,
        "stack" => """
            <svg viewBox="0 0 100 100" aria-hidden="true"><rect x="18" y="62" width="30" height="28" rx="3" fill="var(--bg)"/>
            <rect x="52" y="62" width="30" height="28" rx="3" fill="var(--accent)"/><rect x="35" y="34" width="30" height="28" rx="3" fill="var(--bg)"/>
            <g class="bob"><rect x="38" y="6" width="26" height="24" rx="3" fill="var(--accent)"/></g></svg>
            """,
        _ => """
            <svg viewBox="0 0 100 100" aria-hidden="true"><circle cx="50" cy="50" r="20" fill="var(--bg)"/>
            <ellipse cx="50" cy="50" rx="40" ry="13" fill="none" stroke="var(--accent)" stroke-width="4" transform="rotate(-20 50 50)"/>
            <g class="spin"><circle cx="50" cy="10" r="7" fill="var(--accent)"/></g></svg>
            """,
    };

    /// <summary>
    /// For text between tags: the &amp; in "Cut &amp; Run" becomes a character reference, and a
    /// &lt; in a name shows as a character instead of opening a tag.
    /// </summary>
    static string Html(string text) => WebUtility.HtmlEncode(text);

    static string Attr(string url) => WebUtility.HtmlEncode(url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal) ? url : "#");

    /// <summary>
    /// Colours land inside the style element, where browsers do not decode character references, so
    /// encoding is no use there. A value must match the pattern or is replaced whole: "#3b1f5c" is
    /// kept, while "red" gives the fallback.
    /// </summary>
    static string Color(string value, string fallback) => HexColor().IsMatch(value) ? value : fallback;

    /// <summary>
    /// Accepts # and three to eight hex digits, such as "#fff" or "#3b1f5c80"; colour names and
    /// rgb() do not match.
    /// </summary>
    [GeneratedRegex("^#[0-9a-fA-F]{3,8}$")]
    private static partial Regex HexColor();
}

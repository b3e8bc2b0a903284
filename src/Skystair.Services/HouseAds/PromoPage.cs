/*
 * Holds the promo page as one constant string, served by HouseAdEndpoints, with its picture
 * address put together from the pictures path and the poster name.
 */
namespace Skystair.Services.HouseAds;

/// <summary>The page the default house ads lead to: the companion game, in a few lines.</summary>
public static class PromoPage
{
    /// <summary>
    /// With two dollar signs, double braces insert a value and the single braces of the CSS stay
    /// literal.
    /// </summary>
    public const string Html = $$"""
        <!doctype html>
        <html lang="en">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>Cloud Hopper</title>
        <style>body{margin:0;font-family:sans-serif;background:linear-gradient(#5a6fe8,#ffa87a);color:#fff;text-align:center;min-height:100vh}
        img{max-width:90vw;border-radius:24px;margin-top:6vh;box-shadow:0 8px 30px #0004}h1{font-size:2.4em;margin:.6em 0 .2em}p{font-size:1.2em}</style></head>
        <body><img src="{{HouseAdEndpoints.PicturesPath}}{{DefaultPictures.PosterName}}" alt="Cloud Hopper">
        <h1>Cloud Hopper</h1><p>Bounce from cloud to cloud, all the way to the sunset.</p><p>From the makers of Skystair. Coming soon.</p></body>
        </html>
        """;
}

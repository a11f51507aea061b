/*
 * Builds the consent popup's object tree in code and hands its parts to the ZaGDPRPopup component
 * on the root. A dimming panel holds a box with the explanation, the question, a column of link
 * slots and the two answer buttons. Positions with anchor y 0 count down from the box's top edge,
 * and those with anchor y 1 count up from its bottom with negative values.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The consent popup of the home screen: its panel (child 0) hidden, the player's language, one policy link per network slot.</summary>
public static class ConsentPopupBuilder
{
    /// <summary>More slots than the mediation has networks; unused ones stay hidden.</summary>
    public const int LinkSlots = 4;

    public static ZaGDPRPopup Build(Transform canvas)
    {
        var root = Ui.Stretched("GDPRPopup", canvas);
        var panel = Ui.Stretched("Panel", root.transform);
        panel.AddImage(null, new Color(0, 0, 0, 0.6f));
        var box = Ui.Placed("Box", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510, 900));
        box.AddImage(Art.Get(ArtKeys.Panel, 510, 900), Ui.Cream);

        var popup = root.AddComponent<ZaGDPRPopup>();
        var texto = Ui.Placed("TextoGeneral", box.transform, new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(460, 380));
        var explanation = texto.AddText(Texts.Consent_Explanation, 19, align: TextAlign.UpperLeft);
        explanation.bold = false;
        explanation.wrap = true;
        popup.texto_general = texto;

        var pregunta = Ui.Placed("Pregunta", box.transform, new Vector2(0.5f, 0), new Vector2(0, 460), new Vector2(460, 70));
        pregunta.AddText(Texts.Consent_Question, 24).wrap = true;
        popup.pregunta = pregunta;

        // Rows are 48 apart with centres at 24, 72, 120 and 168, which fills the container's
        // height of 192 exactly. A change to the row height must be made in both places.
        var links = Ui.Placed("ContenedorLinks", box.transform, new Vector2(0.5f, 0), new Vector2(0, 616), new Vector2(460, LinkSlots * 48));
        for (var i = 0; i < LinkSlots; i++)
        {
            var link = Ui.Placed("Link" + i, links.transform, new Vector2(0.5f, 0), new Vector2(0, 24 + i * 48), new Vector2(440, 42));
            // Fully transparent: only the caption is seen.
            link.AddImage(null, new Color(0, 0, 0, 0));
            var caption = Ui.Stretched("Text", link.transform).AddText("", 20, Ui.Teal);
            caption.bold = false;
            link.AddComponent<Button>();
            link.SetActive(false);
        }
        popup.contenedorLinks = links;

        popup.aceptar = Ui.TextButton("Aceptar", box.transform, new Vector2(0.5f, 1), new Vector2(105, -65), new Vector2(200, 70), Texts.Consent_Accept, Ui.Green, () => popup.clickAceptar()).gameObject;
        popup.rechazar = Ui.TextButton("Rechazar", box.transform, new Vector2(0.5f, 1), new Vector2(-105, -65), new Vector2(200, 70), Texts.Consent_Reject, Ui.Orange, () => popup.clickRechazar()).gameObject;
        // Only the panel is hidden; the root stays active, and the popup component with it.
        panel.SetActive(false);
        return popup;
    }
}

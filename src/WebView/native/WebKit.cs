/*
 * Binds the WebKitGTK calls that configure a page, load it and judge where it goes. A content
 * manager gets its scripts and message handlers first, and the view is then built on it. For a
 * navigation, PageWindow walks from decision to action to request to address, then answers with
 * use or ignore. A message from the page goes from result to JavaScript value to a C string. Enum
 * values used here are written out by hand and must match the library's headers.
 */
using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

/// <summary>WebKitGTK 4.1 (and JavaScriptCore for the page's messages): the calls one ad page needs.</summary>
internal static partial class WebKit
{
    const string Lib = "libwebkit2gtk-4.1.so.0";
    const string Jsc = "libjavascriptcoregtk-4.1.so.0";

    /// <summary>
    /// Also reported after a failed load, so it means the load is over and not that it succeeded.
    /// </summary>
    public const int LoadFinished = 3;
    /// <summary>
    /// The signal also reports response decisions, with type 2; PageWindow returns 0 for those and
    /// leaves them to WebKit.
    /// </summary>
    public const int PolicyNavigation = 0, PolicyNewWindow = 1;
    /// <summary>
    /// Back, reload and script navigations have other values, so NavigationRule sees followedLink
    /// false for them.
    /// </summary>
    public const int NavigationLinkClicked = 0, NavigationFormSubmitted = 1;
    /// <summary>
    /// Document start runs the script before the page's own, so PathrovoApp exists when they first
    /// look for it; frames inside the page do not get it.
    /// </summary>
    public const int InjectTopFrame = 1, InjectAtDocumentStart = 0;

    [LibraryImport(Lib)]
    public static partial nint webkit_web_context_get_default();

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial void webkit_web_context_allow_tls_certificate_for_host(nint context, nint certificate, string host);

    [LibraryImport(Lib)]
    public static partial nint webkit_user_content_manager_new();

    /// <summary>
    /// The name serves twice: as the handler under window.webkit.messageHandlers and as the detail
    /// of the script-message-received signal. Both must match for messages to arrive.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool webkit_user_content_manager_register_script_message_handler(nint manager, string name);

    /// <summary>
    /// A list of 0 sets no address filter. The caller owns the returned reference and can drop it
    /// after add_script, which takes its own.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint webkit_user_script_new(string source, int injectedFrames, int injectionTime, nint allowList, nint blockList);

    [LibraryImport(Lib)]
    public static partial void webkit_user_content_manager_add_script(nint manager, nint script);

    [LibraryImport(Lib)]
    public static partial void webkit_user_script_unref(nint script);

    [LibraryImport(Lib)]
    public static partial nint webkit_web_view_new_with_user_content_manager(nint manager);

    [LibraryImport(Lib)]
    public static partial nint webkit_web_view_get_settings(nint view);

    [LibraryImport(Lib)]
    public static partial nuint webkit_hardware_acceleration_policy_get_type();

    [LibraryImport(Lib)]
    public static partial void webkit_settings_set_hardware_acceleration_policy(nint settings, int policy);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial void webkit_web_view_load_uri(nint view, string uri);

    /// <summary>
    /// The view owns the string, so it must not be freed. It is null before the first load, which
    /// CurrentUri turns into an empty string.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial nint webkit_web_view_get_uri(nint view);

    /// <summary>
    /// A length of -1 means the script ends at its NUL. With callback 0 the result and any script
    /// error are dropped.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial void webkit_web_view_evaluate_javascript(nint view, string script, nint length, nint worldName, nint sourceUri,
        nint cancellable, nint callback, nint userData);

    [LibraryImport(Lib)]
    public static partial nint webkit_navigation_policy_decision_get_navigation_action(nint decision);

    [LibraryImport(Lib)]
    public static partial nint webkit_navigation_action_get_request(nint action);

    [LibraryImport(Lib)]
    public static partial int webkit_navigation_action_get_navigation_type(nint action);

    [LibraryImport(Lib)]
    public static partial nint webkit_uri_request_get_uri(nint request);

    [LibraryImport(Lib)]
    public static partial void webkit_policy_decision_use(nint decision);

    /// <summary>
    /// Cancels the navigation; PageWindow uses it for both Leave and Block, then returns 1 so no
    /// other handler decides again.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial void webkit_policy_decision_ignore(nint decision);

    [LibraryImport(Lib)]
    public static partial nint webkit_javascript_result_get_js_value(nint result);

    /// <summary>
    /// Returns a newly allocated string, which GLib.TakeString copies and frees.
    /// </summary>
    [LibraryImport(Jsc)]
    public static partial nint jsc_value_to_string(nint value);
}

using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Ads.Networks;

/// <summary>
/// The steps an adapter over an ad SDK shares: it names its network when created, the first copy survives scene
/// loads, and starting it keeps the controller before the network's own SDK start.
/// </summary>
public abstract class SdkAdapter : ZaControladorRedParent
{
    readonly string key;
    readonly string publicName;
    readonly string policyFile;

    public PubliController? iac;

    protected SdkAdapter(string key, string publicName, string policyFile)
    {
        this.key = key;
        this.publicName = publicName;
        this.policyFile = policyFile;
    }

    /// <summary>The network's class-wide flag: a copy already survives scene loads.</summary>
    protected abstract bool Survives { get; set; }

    /// <summary>The network's own start: its SDK and what it preloads.</summary>
    protected abstract void StartSdk();

    protected override void Awake()
    {
        red = key;
        nombrePublico = publicName;
        linkPoliticas = PolicyPage(policyFile);
    }

    protected override void Start()
    {
        if (Survives) return;
        DontDestroyOnLoad(gameObject);
        Survives = true;
    }

    public sealed override void inicializar(PubliController iac)
    {
        // The pages host is known once the configuration has been read; it may not have been at creation.
        linkPoliticas = PolicyPage(policyFile);
        this.iac = iac;
        StartSdk();
    }
}

using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;

namespace Pathrovo.Game.Ads.Mediation;

// Start-up once per run, the adapter registry, and the per-scene banner and interstitial requests.
public sealed partial class PubliController
{
    /// <summary>The decision trace's file in the data folder.</summary>
    public const string TraceFileName = "mediation-trace.jsonl";

    protected override void Awake()
    {
        // A later copy (the first scene loaded again) stays inert and is not destroyed.
        if (publiController is null) publiController = this;
    }

    protected override void Start()
    {
        Log.Debug("aaa PubliController-Start: " + gameObject.name);
        if (inicializado) return;
        Log.Debug("aaa PubliController-Start: starting the mediation");
        inicializado = true;
        DontDestroyOnLoad(gameObject);
        // A data folder that keeps nothing this run (its one line has said so) gets no trace either.
        trace = Application.persistentDataWritable ? MediationTrace.Open(Path.Combine(Application.persistentDataPath, TraceFileName)) : null;
        MediationPanel.Attach(gameObject);
        inicializarVariablesPorDefecto();
        StartCoroutine(leerDatosApp());
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnApplicationQuit()
    {
        if (publiController != this) return;
        trace?.Dispose();
        trace = null;
    }

    /// <summary>Registers the adapter of every object of <see cref="controladoresRedes"/> and initialises it, then the consent popup.</summary>
    public void inicializarControladoresRedes()
    {
        manejadoresRedes = new List<ZaControladorRedParent?>(controladoresRedes.Count);
        for (var i = 0; i < controladoresRedes.Count; i++) manejadoresRedes.Add(null);
        for (var i = 0; i < controladoresRedes.Count; i++)
        {
            try
            {
                var go = controladoresRedes[i];
                var adapter = go.Exists()
                    ? go.GetComponent<ZaControladorRedParent>()
                    : throw new InvalidOperationException("slot " + i + " has no scene object");
                manejadoresRedes[i] = adapter ?? throw new InvalidOperationException("'" + go.name + "' carries no ZaControladorRedParent");
                adapter.inicializar(this);
                DecisionAdapter(i, go.name, adapter.red, null);
            }
            catch (Exception e)
            {
                Log.Error("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZaControladorRed. " + e.Message);
                DecisionAdapter(i, controladoresRedes[i].Exists() ? controladoresRedes[i].name : "", null, e.Message);
            }
        }
        ZaGDPRPopup.inicializarPopup();
    }

    public void OnSceneLoaded(Scene scene)
    {
        escenasCargadas++;
        OcultarBanners();
        var name = scene.name;
        if (escenasConBanners.Contains(name, StringComparison.Ordinal)) cargarBanner(0);
        if (!escenasSinInters.Contains(name, StringComparison.Ordinal)) cargarInter(0);
    }

    /// <summary>Asks every adapter to preload a rewarded video.</summary>
    public void cargarIncentivado()
    {
        Log.Debug("aaa PubliController-82: cargarIncentivado() ");
        for (var i = 0; i < controladoresRedes.Count; i++)
        {
            try
            {
                var adapter = i < manejadoresRedes.Count
                    ? manejadoresRedes[i] ?? throw new InvalidOperationException("registry slot " + i + " has no adapter")
                    : throw new InvalidOperationException("the adapters are not registered yet");
                adapter.cargarIncentivado();
            }
            catch (Exception e)
            {
                Log.Error("aaa PubliController-91: Error en Controladores Redes, no se puede cargar el Incentivado. " + e.Message);
            }
        }
    }
}

/// <summary>
/// The game's collaborators in other modules, one small interface each: the wallet, the card bonuses, the tips, the
/// ads, the meta records behind the main screen's red dots, the lucky wheel and the daily-task bar. The defaults
/// (set here and nowhere else) reach the framework and the game's own records; <see cref="Replace"/> is the one way
/// to put another in (tests do, in their fixtures) and <see cref="Reset"/> puts the defaults back.
/// </summary>
public static class game_services
{
    public static IGameWallet wallet { get; private set; } = null!;
    public static ICardBonuses cards { get; private set; } = null!;
    public static IGameTips tips { get; private set; } = null!;
    public static IGameAds ads { get; private set; } = null!;
    public static IMetaRecords records { get; private set; } = null!;
    public static IGameWheel wheel { get; private set; } = null!;
    public static IDayTaskBar day_task_bar { get; private set; } = null!;

    static game_services() => Reset();

    /// <summary>Puts the given services in; those left null stay as they are.</summary>
    public static void Replace(IGameWallet? wallet = null, ICardBonuses? cards = null, IGameTips? tips = null, IGameAds? ads = null,
        IMetaRecords? records = null, IGameWheel? wheel = null, IDayTaskBar? day_task_bar = null)
    {
        game_services.wallet = wallet ?? game_services.wallet;
        game_services.cards = cards ?? game_services.cards;
        game_services.tips = tips ?? game_services.tips;
        game_services.ads = ads ?? game_services.ads;
        game_services.records = records ?? game_services.records;
        game_services.wheel = wheel ?? game_services.wheel;
        game_services.day_task_bar = day_task_bar ?? game_services.day_task_bar;
    }

    /// <summary>Every service back to its default.</summary>
    public static void Reset()
    {
        wallet = new FrameworkWallet();
        cards = new CollectionCardBonuses();
        tips = new FrameworkTips();
        ads = new GameManagerAds();
        records = new MetaRecords();
        wheel = new FrameworkWheel();
        day_task_bar = new DayTaskBar();
    }
}

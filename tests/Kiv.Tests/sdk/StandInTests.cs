using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kiv.Vurize;

namespace Kiv.Tests;

public sealed class StandInTests : EngineTest
{
    private readonly List<string> m_notes = [];
    private readonly Func<string, nint> m_find;

    public StandInTests()
    {
        SdkLibrary.UseStandIn(m_find = StandIn.Start(m_notes.Add));
        Runloop.Instance();
    }

    [Fact]
    public void Every_operation_of_the_bridge_reaches_an_export_with_the_same_parameters()
    {
        // Maps each export's name to its method; ToDictionary would throw if two exports shared a
        // name.
        Dictionary<string, MethodInfo> exports = typeof(StandIn).Assembly.GetTypes().SelectMany(type => type.GetMethods())
            .Where(method => method.IsDefined(typeof(UnmanagedCallersOnlyAttribute))).ToDictionary(method => method.Name);
        List<string> asked = [];
        // Records every name the bridge looks up, then passes the lookup on. It is installed
        // before the first service is fetched, so that the exports used to create services are
        // counted as well.
        SdkLibrary.UseStandIn(name =>
        {
            asked.Add(name);
            return m_find(name);
        });
        // Without this flag SetShake would return before it reached its export.
        SDKCenter.GetDevice().isShake = true;
        object[] services =
        [
            SDKCenter.GetAccount(), SDKCenter.GetAnalysis(), SDKCenter.GetAdver(), SDKCenter.GetDevice(), SDKCenter.GetGamekeyInfo(),
            new GameAnalysis(), new Push(), new Share(), new GameVoice(), new BugReport(),
        ];

        foreach (object service in services)
        {
            const BindingFlags Operations = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            // Property accessors are special names and are skipped; DeclaredOnly leaves out what
            // is inherited from object.
            foreach (MethodInfo operation in service.GetType().GetMethods(Operations).Where(method => !method.IsSpecialName))
            {
                int before = asked.Count;
                operation.Invoke(service, [.. operation.GetParameters().Select(parameter => Sample(parameter.ParameterType))]);
                // The last name looked up during the call is taken as the operation's own export,
                // after the helpers for dictionaries and texts are set aside. An operation that
                // looked up nothing else gives null and is not compared.
                if (asked.Skip(before).LastOrDefault(name => !name.Contains("Diction") && name != "Safe2String") is { } entry)
                {
                    // The export's name stands on both sides, so it never causes a mismatch but
                    // tells which function failed.
                    Assert.Equal($"{entry}({Shape(exports[entry])})", $"{entry}({Shape(operation)})");
                }
            }
        }

        // Works in the other direction: an export that nothing asked for shows up here, and
        // exactly this one is expected. The name must stay spelled as it is exported.
        Assert.Equal(["CDictionayNextValue"], exports.Keys.Except(asked));

        static object? Sample(Type type) =>
            type == typeof(string) ? "x"
            : type.IsValueType ? Activator.CreateInstance(type)
            : new Dictionary<string, string> { ["k"] = "v" };

        // Reduces parameters to what crosses the boundary: a bool travels as an int, and a string
        // or dictionary as a pointer. For example, (string, bool, float) and (nint, int, float)
        // both become IntPtr, Int32, Single.
        static string Shape(MethodInfo method) => string.Join(',', method.GetParameters().Select(parameter => parameter.ParameterType)
            .Select(type => type == typeof(bool) ? typeof(int) : type.IsValueType ? type : typeof(nint)));
    }

    /// <summary>
    /// A 64-bit process has one C convention and would never notice; a 32-bit one would unbalance its stack with the wrong one.
    /// So this reads what the build declares for every function that crosses: the callbacks that the bridge hands over, and
    /// the exports of the stand-in with the callbacks that it keeps.
    /// </summary>
    [Fact]
    public void Every_function_that_crosses_to_or_from_the_library_follows_the_C_convention()
    {
        Type[] handedOver = CallbackTypesHandedOver();
        // These two checks guard the scan itself: if it found nothing, Assert.All below would pass
        // without checking anything.
        Assert.Contains(typeof(Account.CAccountDidLoginFinishedDelegate), handedOver);
        Assert.Contains(typeof(GameVoice.CGameVoiceDidStreamSpeechToTextDelegate), handedOver);
        // A delegate without the attribute gives null here and fails, instead of falling back on
        // the platform's default convention. The name is in both tuples so that a failure tells
        // which delegate it was.
        Assert.All(handedOver, callback => Assert.Equal(
            (callback.Name, CallingConvention.Cdecl),
            (callback.Name, callback.GetCustomAttribute<UnmanagedFunctionPointerAttribute>()?.CallingConvention)));

        Type[] standIn = typeof(StandIn).Assembly.GetTypes();
        MethodInfo[] exports = [.. standIn.SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public))
            .Where(method => method.IsDefined(typeof(UnmanagedCallersOnlyAttribute)))];
        Assert.All(exports, export => Assert.Equal(
            (export.Name, typeof(CallConvCdecl)),
            (export.Name, export.GetCustomAttribute<UnmanagedCallersOnlyAttribute>()!.CallConvs?.SingleOrDefault())));

        const BindingFlags Kept = BindingFlags.Static | BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        FieldInfo[] keptCallbacks = [.. standIn.SelectMany(type => type.GetFields(Kept)).Where(field => field.FieldType.IsFunctionPointer)];
        Assert.NotEmpty(keptCallbacks);
        // The modified type is needed because the plain FieldType does not carry the calling
        // conventions of a function pointer.
        Assert.All(keptCallbacks, field => Assert.Equal(
            (field.Name, typeof(CallConvCdecl)),
            (field.Name, field.GetModifiedFieldType().GetFunctionPointerCallingConventions().SingleOrDefault())));
    }

    /// <summary>Every delegate type that the framework turns into a C function, read from the generic calls in its assembly.</summary>
    private static Type[] CallbackTypesHandedOver()
    {
        Module framework = typeof(NativeCallbacks).Module;
        // Metadata tokens identify a method only within one module. The comparison holds because
        // AddressOf and the calls that are scanned are in the same one.
        int addressOf = typeof(NativeCallbacks).GetMethod(nameof(NativeCallbacks.AddressOf))!.MetadataToken;
        using var image = Mono.Cecil.ModuleDefinition.ReadModule(framework.Assembly.Location);
        // Walks every instruction of every method body, keeps the generic calls whose underlying
        // method is AddressOf, and resolves each through reflection to get its type argument, the
        // delegate. A callback that is handed over in another way would not be found.
        return [.. image.GetTypes().SelectMany(type => type.Methods).Where(method => method.HasBody)
            .SelectMany(method => method.Body.Instructions).Select(step => step.Operand).OfType<Mono.Cecil.GenericInstanceMethod>()
            .Where(call => call.ElementMethod.MetadataToken.ToInt32() == addressOf)
            .Select(call => framework.ResolveMethod(call.MetadataToken.ToInt32())!.GetGenericArguments()[0])
            .Distinct()];
    }

    [Fact]
    public void A_guest_signs_in_and_is_remembered_but_cannot_bind_an_account()
    {
        Account account = SDKCenter.GetAccount();
        List<Error?> outcomes = [];
        (account.DidLoginFinishedCallback, account.DidBindingFinishedCallback) = (outcomes.Add, outcomes.Add);
        account.SetSyncParam("größe", "7");

        account.Login();
        account.BindingAccount();
        // Both callbacks add to one list, so the order counts: null for the login, then an SDK
        // error for the binding.
        StepUntil(() => outcomes.Count == 2);

        Assert.Equal([null, ErrorDomain.SDK], outcomes.Select(error => error?.Domain));
        Assert.Equal(("Guest", null), (account.Name(), account.SessionId()));
        Assert.Equal(new() { ["größe"] = "7" }, account.GetAllSyncParam());
    }

    [Fact]
    public void Account_codes_renumbered_by_the_module_hold_from_then_on_even_for_queued_messages()
    {
        Account account = SDKCenter.GetAccount();
        List<string> heard = [];
        account.DidLoginFinishedCallback = _ => heard.Add("login");
        account.DidLoginCancelCallback = () => heard.Add("cancel");
        // Queued under the old code and still waiting when the codes change. Codes are compared on
        // delivery, so this message is no longer recognised, and only the second cancel is heard.
        SDKSyncEvent.Post(null, 0, SDKSyncEvent.DidLoginCancel);

        (SDKSyncEvent.DidLoginFinished, SDKSyncEvent.DidLoginCancel, SDKSyncEvent.DidLogoutFinished) = (110, 111, 112);
        (SDKSyncEvent.DidBindingFinished, SDKSyncEvent.DidInitFinished, SDKSyncEvent.DidGetInfoFinished) = (113, 114, 115);
        SDKSyncEvent.Post(null, 0, SDKSyncEvent.DidLoginCancel);
        account.Login();
        StepUntil(() => heard.Count == 2);
        Step();

        Assert.Equal(["cancel", "login"], heard);
    }

    [Fact]
    public void Stopping_waits_for_the_callbacks_still_due()
    {
        int logouts = 0;
        SDKCenter.GetAccount().DidLogoutFinishedCallback = _ => logouts++;
        for (int call = 0; call < 1000; call++)
        {
            SDKCenter.GetAccount().Logout();
        }

        // Stop must not return before all 1000 callbacks are queued, since the one Step below has
        // to deliver them all.
        StandIn.Stop();
        Step();
        Assert.Equal(1000, logouts);
    }

    [Fact]
    public void Every_voice_event_reaches_its_own_delegate_with_its_own_values()
    {
        List<string> heard = [];
        _ = new GameVoice
        {
            DidJoinRoomCallback = (code, room, member) => heard.Add($"join {code} {room} {member}"),
            DidStatusUpdateCallback = (code, room, member) => heard.Add($"status {code} {room} {member}"),
            DidQuitRoomCallback = (code, room) => heard.Add($"quit {code} {room}"),
            DidUpdloadFileCallback = (code, path, id) => heard.Add($"up {code} {path} {id}"),
            DidDownloadFileCallback = (code, path, id) => heard.Add($"down {code} {path} {id}"),
            DidPlayRecordedFileCallback = (code, path) => heard.Add($"play {code} {path}"),
            DidApplyMessageKeyCallback = code => heard.Add($"key {code}"),
            DidSpeechToTextCallback = (code, id, text) => heard.Add($"speech {code} {id} {text}"),
            DidStreamSpeechToTextCallback = (code, error, text) => heard.Add($"stream {code} {error} {text}"),
        };

        // 29 and 39 lie just outside the known codes 30 to 38 and must produce nothing. Every post
        // carries all the values, so the result shows which of them each event picks: code 33
        // gives "up 33 path id" and ignores the room and member.
        for (int code = 29; code <= 39; code++)
        {
            SDKSyncEvent.PostGameVoice(code, code, "room", 7, "path", "id", 9, "text");
        }

        Step();
        Assert.Equal(
            [
                "join 30 room 7", "status 31 room 7", "quit 32 room", "up 33 path id", "down 34 path id", "play 35 path", "key 36",
                "speech 37 id text", "stream 38 9 text",
            ],
            heard);
    }

    [Fact]
    public void Vibration_is_let_through_once_a_frame()
    {
        SDKCenter.GetDevice().isShake = true;
        ShakeTimeJudgement.Instance.SetShake(1, 0);
        // Comes in the same frame as the call before and is dropped; the Step below opens the next
        // frame.
        ShakeTimeJudgement.Instance.SetShake(2, 0);
        Step();
        ShakeTimeJudgement.Instance.SetShake(3, 0);

        Assert.Collection(
            m_notes, first => Assert.Contains("vibrate for 1 s", first), second => Assert.Contains("vibrate for 3 s", second));
    }

    [LinuxFact]
    public void Passing_and_returning_texts_leaks_no_native_memory()
    {
        Account account = SDKCenter.GetAccount();
        // Each ü takes two bytes in UTF-8, so one copy is about 1,000 bytes.
        string text = new('ü', 500);
        long before = HeapInUse();
        for (int round = 0; round < 50_000; round++)
        {
            account.SetSyncParam(text, text);
            // The two ways of reading take turns, so each runs 25,000 times; one lost copy per run
            // comes to about 25 MB, well above the limit. Comparing the text also shows that it
            // was not freed too early.
            Assert.Equal(text, round % 2 == 0 ? account.GetSyncParam(text) : account.GetAllSyncParam()[text]);
        }

        // Any one text not freed would come to 25 MB or more; the margin is for the compiler, which works alongside.
        Assert.InRange(HeapInUse() - before, long.MinValue, 10_000_000);
    }

    private static unsafe long HeapInUse()
    {
        HeapInfo info = mallinfo2();
        // Index 7 is uordblks, the bytes that malloc has handed out and not yet got back.
        return info.Fields[7];
    }

    [DllImport("libc")]
    private static extern HeapInfo mallinfo2();

    /// <summary>
    /// Mirrors the C library's struct of ten size_t fields on a 64-bit system. It is returned by
    /// value, so its size must match even though one field is read.
    /// </summary>
    private unsafe struct HeapInfo
    {
        public fixed long Fields[10];
    }
}

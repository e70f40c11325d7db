/* A small SDK library for the bridge's tests. It writes down each call, and CAccountGetName hands the notes back. */
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

static char notes[4096];
#define NOTE(...) snprintf(notes + strlen(notes), sizeof notes - strlen(notes), __VA_ARGS__)

static const char *shown(const char *text) { return text ? text : "NULL"; }

char *CAccountGetName(void) { char *copy = strdup(notes); notes[0] = 0; return copy; }
char *CAccountGetOtherInfo(const char *key) { return key ? strdup(key) : NULL; }
char *CGameKeyGetGamekey(void) { return strdup("secret key"); }

/* Values */
int CGameVoiceIsVoiceSuccess(int code) { return code; }
int CGameVoiceSetSpeakerVolume(int volume) { return volume; }
void CDeviceSetShake(float time, int repeat) { NOTE("shake %g %d;", time, repeat); }
void CBannerShowCustom(double value) { NOTE("banner %.12g;", value); }
void CAccountShowToolbarWithPlace(int visible, int place) { NOTE("toolbar %d %d;", visible, place); }
void CGameAnalysisTraceReward(double amount, const char *reason) { NOTE("reward %g %s;", amount, shown(reason)); }
void CGameAnalysisTraceGamePurchase(const char *item, int count, double price) { NOTE("buy %s %d %g;", item, count, price); }
void CShareShareImage(char *a, char *b, char *c, char *d, char *e, char *f, char *g, int scene, int kind)
{
    NOTE("share %s%s%s%s%s%s%s %d %d;", a, b, c, d, e, f, g, scene, kind);
}
void CBugReportReportExceptionWithCategory(int category, char *name, char *reason, char *stack, char *extra, int terminate)
{
    NOTE("report %d %s|%s|%s|%d;", category, name, reason, extra, terminate);
}

/* Dictionaries: one to write, and one to read that has a key twice. */
static const char *pairs[] = { "a", "1", "\xc3\xbc", "2", "a", "3" };
static int cursor;
void *CDictionaryMake(void) { NOTE("make;"); return notes; }
void *CDictionaryAdd(void *handle, char *key, char *value) { NOTE("add %d %s=%s;", handle == notes, key, value); return NULL; }
void CAnalysisTrackEventWithDictionary(char *id, char *label, void *handle) { NOTE("track %s %s %d;", id, shown(label), handle == notes); }
void *CAccountGetAllSyncParam(void) { return pairs; }
int *CDictionayAllKeys(void *handle) { cursor = 0; return &cursor; }
int CDictionayHasNext(void *handle, int *at) { return *at < 3 ? 1 : 2; }
const char **CDictionayNextKey(const char **handle, int *at) { return &handle[2 * (*at)++]; }
char *CDictionayNextStringValue(void *handle, int *at, const char **key) { return strdup(key[1]); }
char *Safe2String(const char **text) { return strdup(*text); }

/* Callbacks, which CAccountLogin makes from a thread of its own. */
static void (*login)(int, const char *), (*cancel)(void), (*logout)(int), (*bound)(const char *, int), (*ready)(const char *);
static void (*rewarded)(int, const char *), (*watched)(void), (*joined)(int, const char *, int), (*streamed)(int, int, const char *);

void CAccountInit(void) { NOTE("account;"); }
void CAccountSetCallback(void *a, void *b, void *c, void *d, void *e) { login = a; cancel = b; logout = c; bound = d; ready = e; }
void CAdverInit(void) { NOTE("adver;"); }
void CAdverBannerSetCallback(void *result, void *complete) { }
void CAdverInterstitialSetCallback(void *result, void *complete) { }
void CAdverRewardedSetCallback(void *result, void *complete) { rewarded = result; watched = complete; }
void CGameVoiceInit(void) { }
void CGameVoiceSetCallback(void *a, void *b, void *c, void *d, void *e, void *f, void *g, void *h, void *i) { joined = a; streamed = i; }

static void *call_back(void *unused)
{
    char reused[] = "no fill";
    login(7, "refused");
    login(7, "welcome ");
    login(7, "");
    login(7, NULL);
    cancel();
    logout(2);
    bound("ignored", 0);
    bound("taken", 3);
    ready("k\xc3\xa4put");
    rewarded(5, reused);
    strcpy(reused, "changed");
    watched();
    joined(1, "room", 9);
    streamed(2, 4, "hello");
    return NULL;
}

void CAccountLogin(void)
{
    pthread_t thread;
    pthread_create(&thread, NULL, call_back, NULL);
    pthread_join(thread, NULL);
}

"""Fits each level's enemy strength to the bot, one level at a time, in play order.

    python3 tools/balance/tune.py FROM TO '[levels that should take more than one attempt]' [--state FILE]

For level L the game is played from a new save up to L with the factors found so far and each of a grid of
strengths for L (health and damage multiplied alike); a level meant to be hard takes the strength that makes the
bot need 3 attempts (2 to 4, ending in a win by at least 0.05 of its health), looking between the last win and the
first loss on a finer grid when the coarse one has none; every other level takes the strength whose first-try win
leaves the bot closest to 0.4 of its health. The factors go into the state file (level: [health, damage]), which
apply.py writes into DataLv.json.
"""
import sweep as bal, json, os, sys, copy
from concurrent.futures import ThreadPoolExecutor
base = bal.current(); base['etank'] = None; base['eheli'] = None  # the enemy fights with the player's rows
factors = {}
state_file = sys.argv[sys.argv.index('--state') + 1] if '--state' in sys.argv else os.path.join(bal.WORK, 'factors.json')
start = int(sys.argv[1]) if len(sys.argv) > 1 else 2
end = int(sys.argv[2]) if len(sys.argv) > 2 else 100
if start > 2:
    factors = {int(k): tuple(v) for k, v in json.load(open(state_file)).items()}
HARD = set(json.loads(sys.argv[3])) if len(sys.argv) > 3 and not sys.argv[3].startswith('--') else set()
GRID = [0.12, 0.16, 0.2, 0.25, 0.3, 0.36, 0.43, 0.5, 0.6, 0.7, 0.8, 0.9, 1.0, 1.15, 1.3]

def trial(L, f, slot):
    f = round(f, 3)
    p = dict(base); fx = dict(factors); fx[L] = (f, f); p["factors"] = fx
    s = bal.stream(p, f'tune{slot}', L, cap=6)
    rows = [r for r in s['rows'] if r['level'] == L]
    att = len(rows) if s['wall'] is None else 99
    if s['wall'] is not None and s['wall'] != L: att = -1  # earlier level broke: should not happen
    margin = rows[-1]['margin'] if rows and rows[-1]['won'] else 0
    secs = max((r['seconds'] for r in rows), default=0)
    return f, att, margin, secs

for L in range(start, end + 1):
    with ThreadPoolExecutor(len(GRID)) as ex:
        res = list(ex.map(lambda a: trial(L, a[1], a[0]), enumerate(GRID)))
    want_hard = L in HARD
    ok_hard = [r for r in res if 2 <= r[1] <= 4 and r[3] <= 40 and r[2] >= 0.05]
    ok_win = [r for r in res if r[1] == 1 and r[3] <= 40]
    pick = None
    if want_hard and not ok_hard:
        wins = [r[0] for r in res if r[1] == 1]
        losses = [r[0] for r in res if r[1] != 1 and r[0] > (max(wins) if wins else 0)]
        if wins and losses:
            lo, hi = max(wins), min(losses)
            fine = [round(lo + (hi - lo) * (i + 1) / 15, 4) for i in range(14)]
            with ThreadPoolExecutor(len(fine)) as ex:
                more = list(ex.map(lambda a: trial(L, a[1], a[0]), enumerate(fine)))
            print(f'   fine L{L}: ' + ' '.join(f'{r[0]}:{r[1]}/{r[2]:.2f}' for r in more), flush=True)
            res += more
            ok_hard = [r for r in res if 2 <= r[1] <= 4 and r[3] <= 40 and r[2] >= 0.05]
            ok_win = [r for r in res if r[1] == 1 and r[3] <= 40]
    if want_hard and ok_hard:
        pick = min(ok_hard, key=lambda r: (abs(r[1] - 3), -r[2]))  # prefer 3 attempts and a firm final win
    if pick is None and ok_win:
        pick = min(ok_win, key=lambda r: abs(r[2] - 0.4))
    if pick is None:
        with ThreadPoolExecutor(4) as ex:
            low = list(ex.map(lambda a: trial(L, a[1], a[0]), enumerate([0.03, 0.05, 0.07, 0.09])))
        res += low
        ok = [r for r in low if 1 <= r[1] <= 4]
        if not ok:
            print(f'L{L}: no factor passes', res, flush=True); sys.exit(1)
        pick = max(ok, key=lambda r: r[0])
    factors[L] = (pick[0], pick[0])
    print(f'L{L}: ' + ' '.join(f'{r[0]}:{r[1]}/{r[2]:.2f}' for r in res) + f'  -> {pick}', flush=True)
    json.dump({str(k): v for k, v in factors.items()}, open(state_file, 'w'))

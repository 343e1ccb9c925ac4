"""Writes the per-style tables of docs/balance.md from population.py's summary files.

    python3 tools/balance/report.py DIR [DIR ...]

Each DIR holds a summary.json (or summary-clips.json) of population.py. Each style gets one table with a row per
strength scale (and one for clips): the spread over its seeds.
"""
import json, os, sys
from collections import defaultdict

import population as pop


def rows_of(dirs):
    out = []
    for d in dirs:
        for name in ('summary.json', 'summary-clips.json'):
            p = os.path.join(d, name)
            if not os.path.exists(p):
                continue
            for key, s in json.load(open(p)).items():
                style, seed, scale = key.split('-')
                out.append((style, int(seed[1:]), float(scale[1:]), name.endswith('clips.json'), s))
    return out


def span(values, fmt='{:g}'):
    lo, hi = min(values), max(values)
    return fmt.format(lo) if lo == hi else fmt.format(lo) + '–' + fmt.format(hi)


def main():
    by = defaultdict(list)
    for style, seed, scale, clips, s in rows_of(sys.argv[1:]):
        by[(style, clips, scale)].append((seed, s))
    for style in pop.STYLES:
        keys = sorted((k for k in by if k[0] == style), key=lambda k: (k[1], k[2] != 1.0, k[2]))
        if not keys:
            continue
        print(f'\n**{style}**\n')
        print('| strength | clips | seeds | battles to level 100 | reached 100 | most attempts on one level (where) | median win margin | battle seconds |')
        print('|---|---|---|---|---|---|---|---|')
        for k in keys:
            runs = sorted(by[k], key=lambda r: r[0])
            seeds = span([r[0] for r in runs])
            worst = max(max(s['hard'].values()) if s['hard'] else 1 for _, s in runs)
            where = sorted({int(l) for _, s in runs for l, a in s['hard'].items() if a == worst}) if worst > 1 else []
            reached = sum(1 for _, s in runs if s['reached'] > 100 and not s['wall'])
            secs = (min(s['secs'][0] for _, s in runs), max(s['secs'][2] for _, s in runs))
            print(f"| × {k[2]:g} | {'yes' if k[1] else 'no'} | {seeds} | {span([s['battles'] for _, s in runs])} | {reached} of {len(runs)} | "
                  f"{worst} ({', '.join(map(str, where[:4])) + (f' and {len(where) - 4} more' if len(where) > 4 else '') or '-'}) | {span([s['median_margin'] for _, s in runs], '{:.2f}')} | {secs[0]:.1f}–{secs[1]:.1f} |")


if __name__ == '__main__':
    main()

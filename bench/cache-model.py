#!/usr/bin/env python3
"""Reads bench/horde-cache-model.sh's callgrind files: the frame thread's costs in the 120 frames between the 60- and
180-frame runs, per zombie and frame, by method: precompiled code named from where the walk printed each method's entry
and code to be, code the JIT compiled from the runtime's perf map (/tmp/perf-PID.map)."""
import bisect
import collections
import glob
import re
import sys

EVENTS = ['Ir', 'Dr', 'Dw', 'I1mr', 'D1mr', 'D1mw', 'ILmr', 'DLmr', 'DLmw']
TIER = re.compile(r'\[(Optimized|OptimizedTier1|QuickJitted|Tier0|Instrumented)\w*\]')


def printed_methods(log):
    """What the walk printed of its methods: the name by where each is entered, and their code starts and names in order."""
    entries, code = {}, []
    with open(log) as f:
        for line in f:
            if line.startswith('code '):
                _, assembly, entry, start, name = line.rstrip('\n').split(' ', 4)
                entries[int(entry, 16)] = f'[{assembly}] {name}'
                code.append((int(start, 16), f'[{assembly}] {name}'))
    code.sort()
    return entries, [c[0] for c in code], [c[1] for c in code]


def method_ranges(pid):
    ranges = []
    with open(f'/tmp/perf-{pid}.map') as f:
        for line in f:
            start, size, name = line.rstrip('\n').split(' ', 2)
            ranges.append((int(start, 16), int(size, 16), name))
    ranges.sort()
    return [r[0] for r in ranges], ranges


def name_of(address, printed, starts, ranges):
    """A method entered through the jump in front of it, one whose code the address lies in, or one the JIT compiled."""
    entries, code_starts, code_names = printed
    if address in entries:
        return entries[address]
    i = bisect.bisect_right(starts, address) - 1
    if i >= 0 and address < ranges[i][0] + ranges[i][1]:
        return ranges[i][2]
    i = bisect.bisect_right(code_starts, address) - 1
    # A precompiled method's code runs up to the next one's (and no method is that long).
    if i >= 0 and address - code_starts[i] < 16384 and (i + 1 == len(code_starts) or address < code_starts[i + 1]):
        return code_names[i]
    return '(runtime stubs and unnamed code)'


def costs(path):
    """Self costs by method of one thread's callgrind file."""
    pid = re.search(r'\.(\d+)-01$', path).group(1)
    folder, run = path.rsplit('/', 1)
    printed = printed_methods(f"{folder}/{run.split('.')[0]}.log")
    starts, ranges = method_ranges(pid)
    names, by_id = {}, collections.defaultdict(lambda: [0] * len(EVENTS))
    current, skip = None, False
    with open(path) as f:
        for line in f:
            head = line[0]
            if head.isdigit() or head in '+-*':
                if skip:
                    skip = False  # the inclusive cost of a call, counted in the callee
                    continue
                total = by_id[current]
                for k, value in enumerate(line.split()[1:]):
                    total[k] += int(value)
            elif line.startswith(('fn=', 'cfn=')):
                m = re.match(r'c?fn=\((\d+)\)(?: (.*))?', line.strip())
                if line.startswith('fn='):
                    current = m.group(1)
                if m.group(2):
                    names[m.group(1)] = m.group(2)
            elif line.startswith('calls='):
                skip = True
    by_method = collections.defaultdict(lambda: [0] * len(EVENTS))
    for fid, values in by_id.items():
        name = names.get(fid, '?')
        if name.startswith('0x'):
            name = name_of(int(name.split("'")[0], 16), printed, starts, ranges)
        name = TIER.sub('', name)
        total = by_method[name]
        for k, value in enumerate(values):
            total[k] += value
    return by_method


def per_zombie_frame(folder, zombies):
    short = costs(glob.glob(f'{folder}/walk-{zombies}-60.*-01')[0])
    long = costs(glob.glob(f'{folder}/walk-{zombies}-180.*-01')[0])
    return {m: [(v[k] - short.get(m, [0] * len(EVENTS))[k]) / 120 / zombies for k in range(len(EVENTS))] for m, v in long.items()}


def main():
    folder = sys.argv[1]
    rows = int(sys.argv[2]) if len(sys.argv) > 2 else 25
    who = 'agents' if len(sys.argv) > 3 and sys.argv[3] == 'town' else 'zombies'
    sizes = (600, 1200)
    result = {n: per_zombie_frame(folder, n) for n in sizes}
    ix = {e: k for k, e in enumerate(EVENTS)}
    for n in sizes:
        t = [sum(v[k] for v in result[n].values()) for k in range(len(EVENTS))]
        print(f'{n:5} {who}, per one and frame: {t[ix["Ir"]]:8.0f} instructions, '
              f'{t[ix["D1mr"]] + t[ix["D1mw"]]:6.1f} first-level misses, {t[ix["DLmr"]] + t[ix["DLmw"]]:6.1f} last-level misses')
    print(f'\n{"method (by last-level misses at 1,200)":96} {"L1 600":>7} {"L1 1200":>7} {"LL 600":>7} {"LL 1200":>7}')
    def ll(v): return v[ix['DLmr']] + v[ix['DLmw']]
    def l1(v): return v[ix['D1mr']] + v[ix['D1mw']]
    zero = [0] * len(EVENTS)
    for m in sorted(result[1200], key=lambda m: -ll(result[1200][m]))[:rows]:
        a, b = result[600].get(m, zero), result[1200][m]
        print(f'{m[:96]:96} {l1(a):7.2f} {l1(b):7.2f} {ll(a):7.2f} {ll(b):7.2f}')


if __name__ == '__main__':
    main()

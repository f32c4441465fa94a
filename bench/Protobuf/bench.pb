
š
bench.protobench"H
Buff
id (Rid
stacks (Rstacks
expires (Rexpires"\
Slot
index (Rindex
item (Ritem
count (Rcount
label (	Rlabel"¾
Hero
uid (Ruid
name (	Rname
level (Rlevel
exp (Rexp
hp (Rhp
mp (Rmp
x (Rx
y (Ry
speed	 (Rspeed
online
 (Ronline
guild (Rguild
karma (Rkarma
title (	Rtitle
vip (Rvip
gold (Rgold
diamonds (Rdiamonds
avatar (Ravatar!
buffs (2.bench.BuffRbuffs!
slots (2.bench.SlotRslots
friends (BRfriendsBªBench.Protobuf.Generated